using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Scripts;
using Xunit;

namespace Game.Tests.Scripts;

public class SmallComponentTests
{
    [Fact]
    public void A_rotation_turns_by_speed_times_multiplier_per_second_of_game_time_only()
    {
        var world = new World(1);
        var spinner = world.CreateObject("Spinner").AddComponent<RotationGO>();
        spinner.SetValueY(90f);
        spinner.speedMultiply = new Vector3(1f, 2f, 1f);

        world.RunFrames(30, 1f / 60f);
        Assert.Equal(90f, spinner.Transform.EulerAngles.Y, 1);

        world.Time.TimeScale = 0f;
        world.RunFrames(30, 1f / 60f);
        Assert.Equal(90f, spinner.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Images_that_share_a_material_shine_on_their_own_copies()
    {
        var world = new World(1);
        var shared = new Material("Shiny", ShaderNames.Shine);
        UIShinyControl Shiny()
        {
            var image = world.CreateObject("Image");
            image.AddComponent<Image>().Material = shared;
            return image.AddComponent<UIShinyControl>();
        }
        var first = Shiny();
        var second = Shiny();

        first.SetShiny(0.2f);
        second.SetShiny(0.9f);

        var firstMaterial = first.GameObject.GetComponent<Image>()!.Material!;
        Assert.Equal("Shiny Instanced", firstMaterial.Name);
        Assert.Equal(ShaderNames.Shine, firstMaterial.Shader);
        Assert.Equal(0.2f, firstMaterial.GetFloat(ShaderNames.ShineLocationProperty));
        Assert.Equal(0.9f, second.GameObject.GetComponent<Image>()!.Material!.GetFloat(ShaderNames.ShineLocationProperty));
        Assert.False(shared.HasFloat(ShaderNames.ShineLocationProperty));
    }

    [Fact]
    public void A_line_with_both_ends_set_runs_between_them_and_one_with_a_single_end_is_left_alone()
    {
        var world = new World(1);
        var holder = world.CreateObject("Line");
        var line = holder.AddComponent<LineRenderer>();
        var component = holder.AddComponent<LineGO>();
        component.line = line;
        component.a = world.CreateObject("A").Transform;
        component.a.Position = new Vector3(1f, 2f, 3f);

        component.OnValidate();
        Assert.Equal(0, line.PointCount);

        component.b = world.CreateObject("B").Transform;
        component.b.Position = new Vector3(4f, 5f, 6f);
        component.OnValidate();
        Assert.Equal([new Vector3(1f, 2f, 3f), new Vector3(4f, 5f, 6f)], line.Points);
    }
}
