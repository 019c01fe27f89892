using System.Runtime.InteropServices;

namespace Engine.Animation;

/// <summary>A curve of keys with tangents, evaluated by cubic Hermite segments; no keys gives 0.</summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = [];

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var key in keys)
        {
            AddKey(key);
        }
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>The straight line from (0, 0) to (1, 1).</summary>
    public static AnimationCurve Linear() => new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));

    /// <summary>A curve from (0, 0) to (1, 1) with flat ends.</summary>
    public static AnimationCurve EaseInOut() => new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value), new Keyframe(1f, value));

    public void AddKey(Keyframe key)
    {
        var index = keys.FindIndex(k => k.Time > key.Time);
        if (index < 0)
        {
            keys.Add(key);
        }
        else
        {
            keys.Insert(index, key);
        }
    }

    /// <summary>The value at time; before the first key the first value, after the last key the last value.</summary>
    public float Evaluate(float time)
    {
        var segment = 1;
        return Evaluate(time, ref segment);
    }

    /// <summary>
    /// <see cref="Evaluate(float)"/> searching from segment, the index of the key ending the segment found last time
    /// (a caller moving forward in time mostly stays in it), and leaving the segment found there.
    /// </summary>
    public float Evaluate(float time, ref int segment)
    {
        var span = CollectionsMarshal.AsSpan(keys);
        if (span.Length == 0)
        {
            return 0f;
        }
        if (span.Length == 1 || time <= span[0].Time)
        {
            return span[0].Value;
        }
        if (time >= span[^1].Time)
        {
            return span[^1].Value;
        }
        // The segment ends at the first key at or after time; a remembered one is kept while time lies past its start.
        if ((uint)(segment - 1) >= (uint)(span.Length - 1) || !(span[segment - 1].Time < time))
        {
            segment = 1;
        }
        while (span[segment].Time < time)
        {
            segment++;
        }
        return Hermite(in span[segment - 1], in span[segment], time);
    }

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        var span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            // An infinite tangent is a step: hold the first value until the next key.
            return a.Value;
        }
        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = (2f * t3) - (3f * t2) + 1f;
        var h10 = t3 - (2f * t2) + t;
        var h01 = (-2f * t3) + (3f * t2);
        var h11 = t3 - t2;
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }
}
