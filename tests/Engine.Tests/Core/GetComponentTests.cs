/*
 * Checks that looking up a component by type returns the first match in the order of adding,
 * counts derived types as matches, and keeps up with destroyed components. Lookups are repeated
 * and interleaved, so an answer remembered from an earlier call would show up if it were wrong.
 */
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

public class GetComponentTests
{
    private class Part : Component
    {
    }

    /// <summary>
    /// Derives from Part, so a lookup for either type can return it.
    /// </summary>
    private sealed class Wheel : Part
    {
    }

    private sealed class Label : Component
    {
    }

    [Fact]
    public void Lookups_of_different_types_in_turn_each_find_the_first_match_of_their_own_type()
    {
        var world = new World(seed: 1);
        var gameObject = world.CreateObject("cart");
        var label = gameObject.AddComponent<Label>();
        var wheel = gameObject.AddComponent<Wheel>();
        var part = gameObject.AddComponent<Part>();

        // The second round repeats each lookup after the other types have been asked for.
        for (var round = 0; round < 2; round++)
        {
            Assert.Same(wheel, gameObject.GetComponent<Part>());
            Assert.Same(label, gameObject.GetComponent<Label>());
            Assert.Same(wheel, gameObject.GetComponent<Wheel>());
            Assert.Same(wheel, gameObject.GetComponent<Part>());
            Assert.Null(gameObject.GetComponent<Transform>());
            // Matches are the wheel and then the part; the label is skipped, so index 1 is the
            // part.
            Assert.Same(part, gameObject.GetComponents<Part>()[1]);
        }
    }

    [Fact]
    public void A_found_component_once_destroyed_gives_way_to_the_next_match()
    {
        var world = new World(seed: 1);
        var gameObject = world.CreateObject("cart");
        var first = gameObject.AddComponent<Part>();
        var second = gameObject.AddComponent<Part>();
        // Looked up once before the destroy, so that a remembered result would have to be dropped.
        Assert.Same(first, gameObject.GetComponent<Part>());

        world.Destroy(first);
        world.Tick(0.01f);

        Assert.Same(second, gameObject.GetComponent<Part>());
        world.Destroy(second);
        world.Tick(0.01f);
        Assert.Null(gameObject.GetComponent<Part>());
    }
}
