using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Writes each lifecycle callback as "object.callback" into a list that several recorders share.</summary>
public sealed class CallRecorder : Component
{
    public List<string> Calls { get; set; } = [];

    /// <summary>Runs inside OnCreate, after the call is written.</summary>
    public Action<CallRecorder>? OnCreated { get; set; }

    /// <summary>Runs inside OnUpdate, after the call is written.</summary>
    public Action<CallRecorder>? OnUpdated { get; set; }

    protected internal override void OnCreate()
    {
        Write("create");
        OnCreated?.Invoke(this);
    }

    protected internal override void OnEnable() => Write("enable");

    protected internal override void OnStart() => Write("start");

    protected internal override void OnUpdate()
    {
        Write("update");
        OnUpdated?.Invoke(this);
    }

    protected internal override void OnLateUpdate() => Write("late");

    protected internal override void OnDisable() => Write("disable");

    protected internal override void OnDestroy() => Write("destroy");

    public void Mark(string what) => Write(what);

    private void Write(string callback) => Calls.Add($"{Name}.{callback}");
}
