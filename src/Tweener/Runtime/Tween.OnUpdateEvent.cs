using Engine.Events;

namespace Tweener.Runtime;

public abstract partial class Tween
{
    /// <summary>An event whose listeners take the tween's progress.</summary>
    public sealed class OnUpdateEvent
    {
        private readonly EventList<float> listeners = new();

        /// <summary>The number of listeners.</summary>
        public int Count => listeners.Count;

        /// <summary>Adds a listener at the end.</summary>
        public void AddListener(Action<float> listener) => listeners.AddListener(listener);

        /// <summary>Removes one listener.</summary>
        public void RemoveListener(Action<float> listener) => listeners.RemoveListener(listener);

        /// <summary>Removes every listener.</summary>
        public void RemoveAllListeners() => listeners.RemoveAllListeners();

        /// <summary>Calls every listener with the progress.</summary>
        public void Invoke(float progress) => listeners.Invoke(progress);
    }
}
