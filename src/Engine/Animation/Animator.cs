using Engine.Core;

namespace Engine.Animation;

/// <summary>Named boolean parameters that drive an object's animation (the host's drawing reads them).</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> booleans = new(StringComparer.Ordinal);

    /// <summary>Raised whenever a boolean takes a new value, so a reader can keep what it read until then.</summary>
    public event Action? Changed;

    public void SetBool(string name, bool value)
    {
        if (booleans.TryGetValue(name, out var held) && held == value)
        {
            return;
        }
        booleans[name] = value;
        Changed?.Invoke();
    }

    public bool GetBool(string name) => booleans.TryGetValue(name, out var value) && value;
}
