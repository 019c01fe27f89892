using Engine;

namespace Game.Tests.Bridge;

/// <summary>The callbacks a routine called, each with the frame it was called in and whether the overlay still showed.</summary>
internal sealed class CallRecord(World world, Func<bool> overlayShown)
{
    private readonly List<(string Name, int Frame, bool OverlayShown)> calls = [];

    public IReadOnlyList<string> Names => calls.Select(c => c.Name).ToArray();

    public int FrameOf(string name) => calls.Single(c => c.Name == name).Frame;

    /// <summary>True when the overlay was hidden at every call.</summary>
    public bool OverlayHiddenAtEveryCall => calls.All(c => !c.OverlayShown);

    public Action Callback(string name) => () => Add(name);

    public Action<T> Callback<T>(string name) => value => Add($"{name}({value})");

    private void Add(string name) => calls.Add((name, world.Time.FrameCount, overlayShown()));
}
