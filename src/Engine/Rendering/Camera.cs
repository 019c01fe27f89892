using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A perspective view from its object's position along its forward (+z) axis; the host draws the main one.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clipping plane, in world units.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Distance of the far clipping plane, in world units.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>The colour behind everything drawn.</summary>
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Marks the camera the host draws from.</summary>
    public bool IsMain { get; set; }

    /// <summary>The first enabled camera marked main, else the first enabled camera, else null.</summary>
    public static Camera? FindMain(World world) =>
        world.FindComponent<Camera>(static camera => camera.IsActiveAndEnabled && camera.IsMain)
        ?? world.FindComponent<Camera>(static camera => camera.IsActiveAndEnabled);
}
