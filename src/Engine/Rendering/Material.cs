namespace Engine.Rendering;

/// <summary>A drawing material: a name and named float properties that the host's shaders read.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public Material(string name, string shader = ShaderNames.Lit)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; }

    /// <summary>Which of the host's shaders draws it (<see cref="ShaderNames"/>).</summary>
    public string Shader { get; set; }

    public IReadOnlyDictionary<string, float> Floats => floats;

    public void SetFloat(string property, float value) => floats[property] = value;

    public float GetFloat(string property) => floats.GetValueOrDefault(property);

    public bool HasFloat(string property) => floats.ContainsKey(property);

    /// <summary>A copy with the same properties, so one user can change it without touching the others.</summary>
    public Material Copy()
    {
        var copy = new Material(Name, Shader);
        foreach (var (property, value) in floats)
        {
            copy.floats[property] = value;
        }
        return copy;
    }
}
