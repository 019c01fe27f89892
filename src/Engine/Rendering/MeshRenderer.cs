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
}
