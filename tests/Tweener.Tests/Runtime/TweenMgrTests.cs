/*
 * Tests the static registry of tweens and the single manager that ticks it. Registering the first
 * tween creates the manager, which then outlives scene loads while destroyed tweens drop out. The
 * remaining tests watch interval and timePassed to see which tweens a frame reaches, including
 * ones registered during the walk.
 */
using Tweener.Runtime;
using Xunit;

namespace Tweener.Tests.Runtime;

public class TweenMgrTests
{
    [Fact]
    public void First_registration_creates_one_manager_that_survives_scene_loads_while_scene_tweens_leave()
    {
        using var scene = new TweenScene();
        var tween = scene.Timer(1f);
        var manager = TweenMgr.Instance;
        Assert.NotNull(manager);
        Assert.Equal(TweenMgr.ObjectName, manager.Name);
        Assert.Contains(tween, TweenMgr.Tweens);

        // Loading an empty scene destroys the timer's object, and the manager has to stay behind
        // with an empty registry.
        scene.World.LoadScene(_ => { });
        scene.Tick(0.25f);

        Assert.Same(manager, TweenMgr.Instance);
        Assert.False(manager.IsDestroyed);
        Assert.True(tween.IsDestroyed);
        Assert.Empty(TweenMgr.Tweens);

        var next = scene.Timer(1f);
        Assert.Same(manager, TweenMgr.Instance);
        Assert.Equal([next], TweenMgr.Tweens);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_never_ticks_the_tweens()
    {
        using var scene = new TweenScene();
        var tween = scene.Timer(1f);
        var manager = TweenMgr.Instance;
        tween.Play();

        var second = scene.Object("Scene TweenMgr").AddComponent<TweenMgr>();
        scene.Tick(0.25f);

        Assert.True(second.IsDestroyed);
        Assert.Same(manager, TweenMgr.Instance);
        // One frame of progress; if both managers had ticked the tween in this frame, it would
        // stand at 0.5.
        Assert.Equal(0.25f, tween.interval);
    }

    [Fact]
    public void Registering_twice_keeps_one_entry()
    {
        using var scene = new TweenScene();
        var tween = scene.Timer(1f);

        TweenMgr.Add(tween);

        Assert.Equal([tween], TweenMgr.Tweens);
    }

    [Fact]
    public void Tween_started_by_an_event_handler_is_ticked_in_the_same_frame()
    {
        using var scene = new TweenScene();
        var first = scene.Timer(1f);
        TweenEmtpy? second = null;
        first.onAStartEvent.RemoveAllListeners();
        first.onUpdateEvent.AddListener(_ =>
        {
            // Creates the second tween on the first update only, while the manager is still
            // walking the registry.
            if (second is null)
            {
                second = scene.Add<TweenEmtpy>("started by a handler");
                second.Play();
            }
        });
        first.Play();

        scene.Tick(0.25f);

        Assert.NotNull(second);
        Assert.Equal(0.25f, second.interval);
    }

    [Fact]
    public void Idle_and_finished_tweens_are_not_ticked()
    {
        using var scene = new TweenScene();
        var idle = scene.Timer(1f);
        var finished = scene.Timer(1f);
        finished.Play(0, 1f);
        // Play at progress 1 leaves nothing to run. Forcing the flag on shows that the full
        // progress by itself keeps the tween from being ticked.
        finished.isRunning = true;

        scene.Tick(0.25f);

        Assert.Equal(0f, idle.timePassed);
        Assert.Equal(0f, finished.timePassed);
        // The single entry comes from Play; the tick adds neither an update nor an end.
        Assert.Equal(["A start"], scene.Events);
    }
}
