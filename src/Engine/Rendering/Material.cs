using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>A drawing material: a name and named float properties that the host's shaders read.</summary>
/// <remarks>
/// Materials hold one property or a few, and some write one every frame (a health bar's fill), so the first is
/// kept in the material itself and the others in a short list searched in order: a write touches no other object
/// and hashes no name.
/// </remarks>
public sealed class Material
{
    private string? firstProperty;
    private float firstValue;
    private List<KeyValuePair<string, float>>? others;

    public Material(string name, string shader = ShaderNames.Lit)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; }

    /// <summary>Which of the host's shaders draws it (<see cref="ShaderNames"/>).</summary>
    public string Shader { get; set; }

    /// <summary>The properties in the order they were first set.</summary>
    public IEnumerable<KeyValuePair<string, float>> Floats
    {
        get
        {
            if (firstProperty is null)
            {
                yield break;
            }
            yield return new KeyValuePair<string, float>(firstProperty, firstValue);
            if (others is null)
            {
                yield break;
            }
            foreach (var entry in others)
            {
                yield return entry;
            }
        }
    }

    public void SetFloat(string property, float value)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (firstProperty is null || string.Equals(firstProperty, property, StringComparison.Ordinal))
        {
            firstProperty ??= property;
            firstValue = value;
            return;
        }
        var at = IndexOfOther(property);
        if (at >= 0)
        {
            var entries = CollectionsMarshal.AsSpan(others);
            entries[at] = new KeyValuePair<string, float>(entries[at].Key, value);
            return;
        }
        (others ??= []).Add(new KeyValuePair<string, float>(property, value));
    }

    public float GetFloat(string property)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (string.Equals(firstProperty, property, StringComparison.Ordinal))
        {
            return firstValue;
        }
        var at = IndexOfOther(property);
        return at < 0 ? 0f : others![at].Value;
    }

    public bool HasFloat(string property)
    {
        ArgumentNullException.ThrowIfNull(property);
        return string.Equals(firstProperty, property, StringComparison.Ordinal) || IndexOfOther(property) >= 0;
    }

    /// <summary>A copy with the same properties, so one user can change it without touching the others.</summary>
    public Material Copy()
    {
        var copy = new Material(Name, Shader)
        {
            firstProperty = firstProperty,
            firstValue = firstValue,
        };
        if (others is not null)
        {
            copy.others = [.. others];
        }
        return copy;
    }

    private int IndexOfOther(string property)
    {
        var entries = CollectionsMarshal.AsSpan(others);
        for (var i = 0; i < entries.Length; i++)
        {
            if (string.Equals(entries[i].Key, property, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }
}
