using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>A colour key of a gradient: red, green and blue at a time in 0..1.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha key of a gradient: opacity at a time in 0..1.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>Colour and alpha keys blended linearly; with no keys it is opaque white.</summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = [];
    private GradientAlphaKey[] alphaKeys = [];

    public IReadOnlyList<GradientColorKey> ColorKeys => colorKeys;

    public IReadOnlyList<GradientAlphaKey> AlphaKeys => alphaKeys;

    public void SetKeys(IEnumerable<GradientColorKey> colors, IEnumerable<GradientAlphaKey> alphas)
    {
        colorKeys = colors.OrderBy(k => k.Time).ToArray();
        alphaKeys = alphas.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>The colour at time, clamped to 0..1.</summary>
    public Color Evaluate(float time)
    {
        time = Math.Clamp(time, 0f, 1f);
        var rgb = EvaluateColor(time);
        return rgb with { A = EvaluateAlpha(time) };
    }

    private Color EvaluateColor(float time)
    {
        if (colorKeys.Length == 0)
        {
            return Color.White;
        }
        if (time <= colorKeys[0].Time)
        {
            return colorKeys[0].Color;
        }
        for (var i = 1; i < colorKeys.Length; i++)
        {
            if (time <= colorKeys[i].Time)
            {
                var a = colorKeys[i - 1];
                var b = colorKeys[i];
                var span = b.Time - a.Time;
                return Color.LerpUnclamped(a.Color, b.Color, span <= 0f ? 1f : (time - a.Time) / span);
            }
        }
        return colorKeys[^1].Color;
    }

    private float EvaluateAlpha(float time)
    {
        if (alphaKeys.Length == 0)
        {
            return 1f;
        }
        if (time <= alphaKeys[0].Time)
        {
            return alphaKeys[0].Alpha;
        }
        for (var i = 1; i < alphaKeys.Length; i++)
        {
            if (time <= alphaKeys[i].Time)
            {
                var a = alphaKeys[i - 1];
                var b = alphaKeys[i];
                var span = b.Time - a.Time;
                var t = span <= 0f ? 1f : (time - a.Time) / span;
                return a.Alpha + ((b.Alpha - a.Alpha) * t);
            }
        }
        return alphaKeys[^1].Alpha;
    }
}
