using System.Numerics;

namespace Engine.Rendering;

/// <summary>A generated triangle mesh in its object's local space; triangles wind clockwise seen from the front.</summary>
public sealed class Mesh
{
    /// <summary>A mesh of these vertices; every three triangle entries index one triangle.</summary>
    public Mesh(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"A mesh needs three indices per triangle; it has {triangles.Length}.", nameof(triangles));
        }
        foreach (var index in triangles)
        {
            if (index < 0 || index >= vertices.Length)
            {
                throw new ArgumentException($"Triangle index {index} is outside the {vertices.Length} vertices.", nameof(triangles));
            }
        }
        Vertices = vertices;
        Triangles = triangles;
    }

    /// <summary>Vertex positions in the object's local space.</summary>
    public IReadOnlyList<Vector3> Vertices { get; }

    /// <summary>Vertex indices, three per triangle.</summary>
    public IReadOnlyList<int> Triangles { get; }

    public int TriangleCount => Triangles.Count / 3;
}
