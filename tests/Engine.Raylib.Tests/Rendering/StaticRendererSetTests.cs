/*
 * Checks which renderers may be drawn from the static meshes, and when a change among them makes
 * those meshes out of date. StaticShader answers the first question from a single renderer. The
 * second is answered over frames: NextFrameNeedsBuild ticks the world, offers the active renderers
 * to the Set between Begin and End, and returns whether the result differs from the frame before.
 * The change tests therefore run frames until the set has settled, make one change through Apply,
 * and look at the next frame.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Xunit;

namespace Engine.Raylib.Tests.Rendering;

public class StaticRendererSetTests
{
    /// <summary>
    /// The last value is the shader expected from StaticShader, or null when the renderer must be
    /// drawn on its own. Each action alters an opaque static box, so a row shows the effect of that
    /// one setting.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>, string?> Declarations => new()
    {
        { "moving", r => r.IsStatic = false, null },
        { "static, no material", _ => { }, ShaderNames.Lit },
        { "static, lit", r => r.Material = new Material("Stone"), ShaderNames.Lit },
        { "static, unlit", r => r.Material = new Material("Glow", ShaderNames.Unlit), ShaderNames.Unlit },
        { "static, see-through", r => r.Color = new Color(1f, 1f, 1f, 0.5f), null },
        { "static, generated mesh", r => r.Mesh = new Mesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]), null },
        { "static health bar (its fill changes)", r => r.Material = new Material("Bar", ShaderNames.HealthBar), null },
    };

    /// <summary>
    /// The flag tells whether the next frame must ask for a build; the names are the keys that
    /// Apply switches on.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false },
        { "colour", true },
        { "same colour set again", false },
        { "shape", true },
        { "material", true },
        { "renderer disabled", true },
        { "the last static renderer disabled", true },
        { "object switched off", true },
        { "object destroyed", true },
        { "flag cleared", true },
        { "another static renderer added", true },
        { "a moving renderer added", false },
        { "moved (static means it never does)", false },
    };

    [Theory]
    [MemberData(nameof(Declarations))]
    public void Only_opaque_primitives_declared_static_with_a_lit_or_unlit_shader_are_drawn_from_the_static_meshes(
        string name, Action<MeshRenderer> declare, string? shader)
    {
        var fixture = new StaticSceneryFixture();
        var renderer = fixture.Add(name, Vector3.Zero, Vector3.One);

        declare(renderer);

        Assert.Equal(shader, StaticRendererSet.StaticShader(renderer));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_static_meshes_are_built_again_only_when_a_static_renderer_comes_goes_or_changes_its_look(
        string change, bool rebuilds)
    {
        var fixture = new StaticSceneryFixture();
        var wall = fixture.Add("Wall", Vector3.Zero, new Vector3(10f, 1f, 1f));
        var tree = fixture.Add("Tree", new Vector3(40f, 0f, 20f), Vector3.One, shape: MeshShape.Sphere);
        var enemy = fixture.Add("Enemy", new Vector3(0f, 0f, 10f), Vector3.One, isStatic: false);
        // The first frame meets an empty set and must build; the second proves that it has
        // settled, so a later true can come only from the change.
        Assert.True(fixture.NextFrameNeedsBuild());
        Assert.False(fixture.NextFrameNeedsBuild());

        // The enemy changes colour and place in every case, and since it is not static this must
        // not count, even in the rows that expect no build.
        enemy.Color = new Color(1f, 0f, 0f);
        enemy.Transform.Position += Vector3.UnitZ;
        Apply(change, fixture, wall, tree);

        Assert.True(rebuilds == fixture.NextFrameNeedsBuild(), change);
        // The changed state is now the one to compare with, so one change asks for one build and
        // not for a build on each frame.
        Assert.False(fixture.NextFrameNeedsBuild());
    }

    [Fact]
    public void The_renderers_to_build_from_are_the_static_ones_still_there()
    {
        var fixture = new StaticSceneryFixture();
        var wall = fixture.Add("Wall", Vector3.Zero, Vector3.One);
        var tree = fixture.Add("Tree", new Vector3(40f, 0f, 20f), Vector3.One);
        fixture.Add("Enemy", Vector3.Zero, Vector3.One, isStatic: false);
        fixture.NextFrameNeedsBuild();

        wall.Enabled = false;
        // The set is filled afresh each frame from the renderers that are active and enabled, so
        // the wall leaves it only once another frame has run.
        fixture.NextFrameNeedsBuild();

        Assert.Equal([tree], fixture.Set.Renderers);
    }

    /// <summary>
    /// A name without a case, such as "nothing", leaves the scene as it is, so each key must be
    /// spelled exactly as in Changes.
    /// </summary>
    private static void Apply(string change, StaticSceneryFixture fixture, MeshRenderer wall, MeshRenderer tree)
    {
        switch (change)
        {
            case "colour":
                wall.Color = new Color(0.1f, 0.2f, 0.3f);
                break;
            case "same colour set again":
                // The colour is assigned again with equal channels, so the set has to compare
                // values and not merely notice the assignment.
                wall.Color = new Color(wall.Color.R, wall.Color.G, wall.Color.B);
                break;
            case "shape":
                wall.Shape = MeshShape.Sphere;
                break;
            case "material":
                wall.Material = new Material("Glow", ShaderNames.Unlit);
                break;
            case "renderer disabled":
                wall.Enabled = false;
                break;
            case "the last static renderer disabled":
                // With the tree gone, the wall that remains is the same as before, so the change
                // shows only in there being one renderer fewer.
                tree.Enabled = false;
                break;
            case "object switched off":
                wall.GameObject.SetActive(false);
                break;
            case "object destroyed":
                fixture.World.Destroy(wall.GameObject);
                break;
            case "flag cleared":
                wall.IsStatic = false;
                break;
            case "another static renderer added":
                fixture.Add("Rock", new Vector3(3f, 0f, 3f), Vector3.One);
                break;
            case "a moving renderer added":
                fixture.Add("Enemy", new Vector3(3f, 0f, 3f), Vector3.One, isStatic: false);
                break;
            case "moved (static means it never does)":
                // A move is not looked for, so the mesh keeps the wall where it was when last
                // built.
                wall.Transform.Position += Vector3.UnitX;
                break;
        }
    }
}
