/*
 * Checks the data side of the rendering components without drawing anything: the choice of main
 * camera, mesh validation, effect progress, material properties and line points. The tests that
 * need components create them in a fresh World, while meshes and materials are built directly.
 * Only the effect test runs frames, because progress depends on elapsed time; the others read
 * results straight after setting properties.
 */
using System.Numerics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class RenderingComponentTests
{
    [Fact]
    public void The_main_camera_is_the_enabled_one_marked_main_else_the_first_enabled()
    {
        var world = new World(seed: 1);
        var first = world.CreateObject("First").AddComponent<Camera>();
        var marked = world.CreateObject("Marked").AddComponent<Camera>();
        marked.IsMain = true;

        Assert.Same(marked, Camera.FindMain(world));

        // The mark alone is not enough: a disabled camera is passed over, and the choice falls
        // back to the first enabled one. Deactivating that one's object then leaves no candidate,
        // which gives null.
        marked.Enabled = false;
        Assert.Same(first, Camera.FindMain(world));

        first.GameObject.SetActive(false);
        Assert.Null(Camera.FindMain(world));
    }

    /// <summary>
    /// With three vertices the valid indices are 0 to 2. The cases are a count that is not a
    /// multiple of three, an index past the last vertex, and a negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void A_mesh_with_broken_triangles_is_refused(int[] triangles)
    {
        Vector3[] vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];

        Assert.Throws<ArgumentException>(() => new Mesh(vertices, triangles));
    }

    [Fact]
    public void Setting_a_mesh_makes_the_renderer_draw_it()
    {
        var renderer = new World(seed: 1).CreateObject("Custom").AddComponent<MeshRenderer>();

        renderer.Mesh = new Mesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);

        // The test never sets Shape itself; assigning Mesh has to switch it.
        Assert.Equal(MeshShape.Custom, renderer.Shape);
    }

    /// <summary>
    /// With a duration of 0.5 an explosion is half done at 0.25 seconds and stays at 1 once past
    /// its end. Burning repeats: 0.75 seconds is one and a half rounds, which reads as 0.5.
    /// </summary>
    [Theory]
    [InlineData(EffectKind.Explosion, 0.25f, 0.5f)]
    [InlineData(EffectKind.Explosion, 1f, 1f)]
    [InlineData(EffectKind.Burning, 0.75f, 0.5f)]
    public void Effects_count_their_progress_from_when_they_were_enabled(EffectKind kind, float seconds, float expected)
    {
        var world = new World(seed: 1);
        // Moves the world clock on before the effect exists, so progress counted from the start of
        // the world would come out too high.
        world.RunFrames(3);
        var effect = world.CreateObject("Effect").AddComponent<EffectRenderer>();
        effect.Kind = kind;
        effect.Duration = 0.5f;

        // The division gives 5, 20 or 15 frames; rounding matters because a float quotient just
        // under a whole number would lose a frame in the cast.
        world.RunFrames((int)MathF.Round(seconds / 0.05f), 0.05f);

        Assert.Equal(expected, effect.Progress, 3);
    }

    [Fact]
    public void A_material_copy_keeps_its_shader_and_properties_apart_from_the_original()
    {
        var original = new Material("Bar", ShaderNames.HealthBar);
        original.SetFloat(ShaderNames.FillProperty, 0.5f);

        var copy = original.Copy();
        copy.SetFloat(ShaderNames.FillProperty, 0.1f);

        Assert.Equal(ShaderNames.HealthBar, copy.Shader);
        Assert.Equal(0.5f, original.GetFloat(ShaderNames.FillProperty));
    }

    [Fact]
    public void Material_properties_are_found_by_name_written_in_place_listed_in_first_set_order_and_copied_apart()
    {
        var material = new Material("Bar");
        string[] names = ["Fill", "Shine", "Glow"];
        for (var i = 0; i < names.Length; i++)
        {
            // The index is the value, so Fill starts at 0, Shine at 1 and Glow at 2.
            material.SetFloat(names[i], i);
        }
        // Names built at run time are other strings with the same text.
        material.SetFloat(new string("Shine".AsSpan()), 10f);
        material.SetFloat(new string("Fill".AsSpan()), 20f);
        var copy = material.Copy();
        copy.SetFloat("Glow", 30f);
        copy.SetFloat("Fill", 40f);

        // Shine was rewritten before Fill, yet the order is still that of the first set. Glow
        // keeps 2 here because the 30 went only to the copy.
        Assert.Equal([new("Fill", 20f), new("Shine", 10f), new("Glow", 2f)], material.Floats);
        Assert.Equal([new("Fill", 40f), new("Shine", 10f), new("Glow", 30f)], copy.Floats);
        Assert.Equal(10f, material.GetFloat(new string("Shine".AsSpan())));
        Assert.True(material.HasFloat("Glow"));
        Assert.False(material.HasFloat("Tint"));
        // A missing property also reads as 0, so only HasFloat tells it from one that was set to
        // 0.
        Assert.Equal(0f, material.GetFloat("Tint"));
        Assert.Empty(new Material("Plain").Floats);
    }

    [Fact]
    public void Line_points_in_local_space_follow_their_object()
    {
        var line = new World(seed: 1).CreateObject("Line").AddComponent<LineRenderer>();
        line.Transform.Position = new Vector3(1f, 2f, 3f);
        line.SetPoints(Vector3.Zero, Vector3.UnitZ);

        // In local space the object's position (1, 2, 3) is added to the stored point (0, 0, 1),
        // giving (1, 2, 4). In world space the same stored point is returned as it is.
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(1f, 2f, 4f), line.GetWorldPoint(1));
        line.UseWorldSpace = true;
        Assert.Equal(Vector3.UnitZ, line.GetWorldPoint(1));
    }
}
