/*
 * Checks the rule that a component type has one registered instance: the first to call Singleton
 * gets the slot, later ones get false, and the slot is free again once its holder is destroyed.
 * The slot is static, so the class clears it before and after each test.
 */
using Engine;
using Game.Scripts;
using Xunit;

namespace Game.Tests.Bridge;

[Collection(BridgeCollection.Name)]
public sealed class SingleComponentTests : IDisposable
{
    private readonly World world = new(seed: 1);

    /// <summary>
    /// xUnit creates a new object for each test, so this runs before every one of them.
    /// </summary>
    public SingleComponentTests() => SingleComponent<Probe>.ResetInstance();

    [Fact]
    public void A_second_instance_is_refused_and_stays_alive_while_the_first_lives()
    {
        var first = world.CreateObject("first").AddComponent<Probe>();
        var second = world.CreateObject("second").AddComponent<Probe>();

        Assert.True(first.Singleton());
        Assert.False(second.Singleton());
        Assert.Same(first, Probe.Instance());
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void After_the_registered_instance_is_destroyed_the_slot_is_empty_and_another_may_register()
    {
        var first = world.CreateObject("first").AddComponent<Probe>();
        var second = world.CreateObject("second").AddComponent<Probe>();
        first.Singleton();

        world.Destroy(first.GameObject);
        // The slot is read only after a tick has followed the Destroy call.
        world.Tick(1f / 60f);

        Assert.Null(Probe.Instance());
        Assert.True(second.Singleton());
        Assert.Same(second, Probe.Instance());
    }

    public void Dispose() => SingleComponent<Probe>.ResetInstance();

    /// <summary>
    /// Static members of a generic class are separate for each type argument, so this private type
    /// leaves the real helper's registration alone.
    /// </summary>
    private sealed class Probe : SingleComponent<Probe>
    {
    }
}
