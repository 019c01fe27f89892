namespace Engine.Events;

/// <summary>An ordered list of listeners (button clicks, tween and gun events); a failing listener is logged.</summary>
public sealed class EventList
{
    private readonly List<Action> listeners = [];
    private Action[]? snapshot;

    public int Count => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        listeners.Remove(listener);
        snapshot = null;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    /// <summary>Calls every listener added before the call; changes made by listeners apply from the next call.</summary>
    public void Invoke()
    {
        if (listeners.Count == 0)
        {
            return;
        }
        foreach (var listener in snapshot ??= listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception exception)
            {
                Logging.Log.Error(exception);
            }
        }
    }
}

/// <summary>An ordered list of listeners taking one argument.</summary>
public sealed class EventList<T>
{
    private readonly List<Action<T>> listeners = [];
    private Action<T>[]? snapshot;

    public int Count => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        listeners.Remove(listener);
        snapshot = null;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke(T argument)
    {
        if (listeners.Count == 0)
        {
            return;
        }
        foreach (var listener in snapshot ??= listeners.ToArray())
        {
            try
            {
                listener(argument);
            }
            catch (Exception exception)
            {
                Logging.Log.Error(exception);
            }
        }
    }
}
