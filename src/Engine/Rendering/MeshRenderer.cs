using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Draws a shape at its object's transform in a colour, through its material's shader when it has one.</summary>
public sealed class MeshRenderer : Component
{
    private Mesh? mesh;

    /// <summary>The primitive drawn, or <see cref="MeshShape.Custom"/> for <see cref="Mesh"/>.</summary>
    public MeshShape Shape { get; set; } = MeshShape.Box;

    /// <summary>The generated mesh; setting one makes the shape <see cref="MeshShape.Custom"/>.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            if (value is not null)
            {
                Shape = MeshShape.Custom;
            }
        }
    }

    /// <summary>The surface colour; an alpha below 1 draws see-through.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Picks the shader and its float properties; null draws lit.</summary>
    public Material? Material { get; set; }

    /// <summary>
    /// Declares that this object never moves, so the host may draw it from meshes built once: its pose is read
    /// when those are built (when a static renderer comes or goes, or changes its colour, shape or material), so
    /// moving it afterwards shows only at the next build. Leave it off for anything animated.
    /// </summary>
    public bool IsStatic { get; set; }
}
