using System.Numerics;

namespace Engine.Raylib.UI;

/// <summary>
/// The outline of a pie cut of a rectangle, clockwise from twelve o'clock (window coordinates, y down): points on
/// the border, its corners included so no triangle of the fan leaves the rectangle.
/// </summary>
internal static class RadialFill
{
    private const int Steps = 48;

    /// <summary>A corner this close to a step's angle is that step's point already.</summary>
    private const float SameAngle = 1e-4f;

    /// <summary>The border points in order, as fractions of the rectangle (0..1 on each axis, y down).</summary>
    public static void GetOutline(float fillAmount, List<Vector2> outline)
    {
        outline.Clear();
        var fill = Math.Clamp(fillAmount, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }
        var end = fill * MathF.Tau;
        Span<float> corners = [MathF.PI / 4f, 3f * MathF.PI / 4f, 5f * MathF.PI / 4f, 7f * MathF.PI / 4f];
        var cornerIndex = 0;
        for (var step = 0; step <= Steps; step++)
        {
            var angle = Math.Min(end, step * MathF.Tau / Steps);
            while (cornerIndex < corners.Length && corners[cornerIndex] <= angle + SameAngle)
            {
                if (corners[cornerIndex] < angle - SameAngle)
                {
                    outline.Add(PointAt(corners[cornerIndex]));
                }
                cornerIndex++;
            }
            outline.Add(PointAt(angle));
            if (angle >= end)
            {
                break;
            }
        }
    }

    /// <summary>Where the ray from the centre at this angle (clockwise from up, in the unit square) leaves it.</summary>
    private static Vector2 PointAt(float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var reach = Math.Max(Math.Abs(direction.X), Math.Abs(direction.Y)) * 2f;
        return new Vector2(0.5f, 0.5f) + (direction / reach);
    }
}
