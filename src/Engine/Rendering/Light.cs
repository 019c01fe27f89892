using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A directional light shining along its object's forward (+z) axis.</summary>
public sealed class Light : Component
{
    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour; 1 is full strength.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>How bright the faces turned away from the light stay, 0..1.</summary>
    public float Ambient { get; set; } = 0.35f;

    /// <summary>The first enabled light, or null.</summary>
    public static Light? FindMain(World world) => world.FindComponent<Light>(static light => light.IsActiveAndEnabled);
}
