/*
 * Checks the outline of a radial fill in a unit square whose y runs downwards, so twelve o'clock
 * is (0.5, 0). GetOutline writes the points into the caller's list.
 */
using System.Numerics;
using Engine.Raylib.UI;
using Xunit;

namespace Engine.Raylib.Tests.UI;

public class RadialFillTests
{
    [Fact]
    public void An_empty_fill_has_no_outline()
    {
        var outline = new List<Vector2>();

        RadialFill.GetOutline(0f, outline);

        Assert.Empty(outline);
    }

    /// <summary>
    /// A quarter ends at (1, 0.5) after passing the corner (1, 0). A full fill passes all four
    /// corners and ends where it began.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 0.5f, 1)]
    [InlineData(0.5f, 0.5f, 1f, 2)]
    [InlineData(1f, 0.5f, 0f, 4)]
    public void The_pie_runs_clockwise_from_twelve_along_the_border_through_the_corners_it_passes(float fill, float endX, float endY, int corners)
    {
        var outline = new List<Vector2>();

        RadialFill.GetOutline(fill, outline);

        AssertNear(new Vector2(0.5f, 0f), outline[0]);
        AssertNear(new Vector2(endX, endY), outline[^1]);
        Assert.All(outline, p => Assert.True(IsOnBorder(p), $"{p} is off the border"));
        Assert.Equal(corners, outline.Count(p => IsCorner(p)));
    }

    private static bool IsOnBorder(Vector2 p) =>
        Near(p.X, 0f) || Near(p.X, 1f) || Near(p.Y, 0f) || Near(p.Y, 1f);

    private static bool IsCorner(Vector2 p) => (Near(p.X, 0f) || Near(p.X, 1f)) && (Near(p.Y, 0f) || Near(p.Y, 1f));

    /// <summary>
    /// The points are computed in floats, so they are compared with a small tolerance.
    /// </summary>
    private static bool Near(float a, float b) => Math.Abs(a - b) < 1e-4f;

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
