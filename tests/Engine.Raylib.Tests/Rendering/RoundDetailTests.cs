/*
 * Checks how the cut of round shapes is chosen from their radius on screen. ViewFrustum turns a
 * pose into a radius in pixels, and RoundDetail turns that radius into a level, where 0 is the
 * finest and higher levels have fewer facets. The limits and the cuts belong together: changing
 * either can make the coarser outline visible.
 */
using System.Numerics;
using Engine.Raylib.Rendering;
using Xunit;

namespace Engine.Raylib.Tests.Rendering;

public class RoundDetailTests
{
    /// <summary>
    /// Each limit belongs to the coarser level: exactly 10 pixels is already level 1, while 10.5 is
    /// still level 0.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(40f, 0)]
    [InlineData(10.5f, 0)]
    [InlineData(10f, 1)]
    [InlineData(6.5f, 1)]
    [InlineData(6f, 2)]
    [InlineData(3.5f, 2)]
    [InlineData(3f, 3)]
    [InlineData(2f, 3)]
    [InlineData(1.5f, 4)]
    [InlineData(0.2f, 4)]
    public void Smaller_shapes_on_screen_get_coarser_cuts(float pixels, int level)
    {
        Assert.Equal(level, RoundDetail.ForScreenRadius(pixels));
    }

    [Fact]
    public void Every_coarser_level_bulges_less_than_half_a_pixel_off_the_true_outline_at_its_largest_size()
    {
        // Starts at 1 because level 0 has no largest radius; MaximumRadius[level - 1] is the limit
        // of this level. At 10 pixels, half a pixel allows a half angle of about 18 degrees, hence
        // at least 10 segments or 5 rings.
        for (var level = 1; level < RoundDetail.Levels.Length; level++)
        {
            var (rings, segments) = RoundDetail.Levels[level];
            var pixels = RoundDetail.MaximumRadius[level - 1];
            Assert.Equal(level, RoundDetail.ForScreenRadius(pixels));
            // A facet's chord falls short of the circle by r (1 - cos(half the angle it spans)).
            Assert.True(pixels * (1f - MathF.Cos(MathF.PI / segments)) <= 0.5f, $"level {level} around");
            Assert.True(pixels * (1f - MathF.Cos(MathF.PI / (2f * rings))) <= 0.5f, $"level {level} from pole to pole");
        }
    }

    [Fact]
    public void The_finest_level_is_the_cut_the_shapes_were_always_drawn_with()
    {
        Assert.Equal((8, 12), RoundDetail.Levels[0]);
    }

    [Fact]
    public void Screen_radius_shrinks_with_depth_and_grows_with_scale()
    {
        // 90 degrees over 720 pixels: 360 pixels per unit at depth one.
        var view = new ViewFrustum(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 1280, 720, 90f);

        var near = view.ScreenRadius(Matrix4x4.CreateTranslation(0f, 0f, 10f));
        var far = view.ScreenRadius(Matrix4x4.CreateTranslation(0f, 0f, 20f));
        var stretched = view.ScreenRadius(Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 10f));

        // The unscaled shape has radius 0.5, so 360 * 0.5 / 10 = 18. The stretched one counts by
        // its longest axis, three times as much.
        Assert.Equal(18f, near, 3);
        Assert.Equal(9f, far, 3);
        Assert.Equal(54f, stretched, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(0.5f)]
    public void Shapes_reaching_the_camera_plane_keep_full_detail(float depth)
    {
        var view = new ViewFrustum(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 1280, 720, 60f);

        // At depth -5 a plain division would give a negative radius, which would pass for a tiny
        // shape and get the coarsest cut.
        Assert.Equal(0, RoundDetail.ForScreenRadius(view.ScreenRadius(Matrix4x4.CreateTranslation(0f, 0f, depth))));
    }
}
