using Engine.Core;

namespace Engine.Animation;

/// <summary>Named boolean parameters that drive an object's animation (the host's drawing reads them).</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> booleans = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => booleans[name] = value;

    public bool GetBool(string name) => booleans.TryGetValue(name, out var value) && value;
}
