using Engine;
using Engine.Core;
using Tweener.Runtime;

namespace Tweener.Tests.Runtime;

/// <summary>A fresh headless world with an empty tween registry, and a record of the events a tween raises.</summary>
public sealed class TweenScene : IDisposable
{
    public TweenScene()
    {
        TweenMgr.Reset();
        World = new World(seed: 1);
    }

    public World World { get; }

    public List<string> Events { get; } = [];

    public T Add<T>(string name = "tweened")
        where T : Tween, new() => World.CreateObject(name).AddComponent<T>();

    public TweenEmtpy Timer(float duration, int mode = Tween.ModeOnce)
    {
        var tween = Add<TweenEmtpy>("timer");
        tween.duration = duration;
        tween.mode = mode;
        tween.triggerEvents = true;
        Record(tween);
        return tween;
    }

    /// <summary>Writes every event of the tween into <see cref="Events"/>: "A start", "B end", "update 0.5", ...</summary>
    public void Record(Tween tween)
    {
        tween.onAStartEvent.AddListener(() => Events.Add("A start"));
        tween.onAEndEvent.AddListener(() => Events.Add("A end"));
        tween.onBStartEvent.AddListener(() => Events.Add("B start"));
        tween.onBEndEvent.AddListener(() => Events.Add("B end"));
        tween.onUpdateEvent.AddListener(p => Events.Add($"update {p:0.##}"));
    }

    public void Tick(float frameSeconds, int frames = 1) => World.RunFrames(frames, frameSeconds);

    public GameObject Object(string name) => World.CreateObject(name);

    public void Dispose() => TweenMgr.Reset();
}
