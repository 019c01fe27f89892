using System.Numerics;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Gathers many primitive shapes drawn with one shader into dynamic meshes (positions and normals transformed
/// here, a colour per vertex) and draws them in one call per 16-bit index range: software OpenGL pays per draw call,
/// far more than per vertex. Gathering makes no OpenGL call; only the flush does.
/// Triangles turned away from the viewer are left out here (tested in each shape's own space, before any vertex is
/// moved), sparing this loop and software OpenGL their vertices and set-up.
/// </summary>
internal sealed unsafe class ShapeBatch : IDisposable
{
    /// <summary>16-bit indices address at most this many vertices in one draw.</summary>
    internal const int MaximumVertices = ShapeBatchPage.MaximumVertices;

    private readonly Func<Raylib_cs.Shader> prepareShader;
    private readonly bool carriesTexCoords;
    private readonly List<ShapeBatchPage> pages = [new ShapeBatchPage()];
    private int[] placedVertices = [];

    /// <summary>The page being filled; those before it are full.</summary>
    private int current;

    /// <summary>
    /// prepareShader sets the shader's uniforms for a batched draw and returns it; carriesTexCoords for a shader
    /// that reads texture coordinates (the others are never written nor sent).
    /// </summary>
    public ShapeBatch(Func<Raylib_cs.Shader> prepareShader, bool carriesTexCoords)
    {
        this.prepareShader = prepareShader;
        this.carriesTexCoords = carriesTexCoords;
    }

    /// <summary>The pages gathered into since the last flush, in drawing order.</summary>
    internal IEnumerable<ShapeBatchPage> Filled => pages.Take(current + 1);

    /// <summary>Where the camera is, in raylib's frame, for leaving out the triangles it cannot see.</summary>
    public Vector3 Viewer { get; set; }

    /// <summary>
    /// Adds a shape; model is its raylib model matrix in row-vector form (not transposed), texCoordShift is added to
    /// every texture coordinate (the health bars carry their fill that way). Only the faces the viewer sees are kept,
    /// and only their corners are moved into place.
    /// </summary>
    public void Add(ShapeGeometry geometry, Matrix4x4 model, RlColor color, Vector2 texCoordShift)
    {
        var corners = geometry.IndexSpan;
        var page = pages[current];
        if (!page.Fits(geometry.Positions.Count, corners.Length))
        {
            current++;
            if (current == pages.Count)
            {
                pages.Add(new ShapeBatchPage());
            }
            page = pages[current];
        }
        var pose = new ShapePose(model);
        var viewer = pose.ToShape(Viewer);
        var planes = geometry.FacePlanes;
        var placed = PlacedVertices(geometry.Positions.Count);
        var indices = page.Indices;
        var added = page.VertexCount;
        var kept = page.IndexCount;
        for (var t = 0; t < planes.Length; t++)
        {
            if (!pose.Shows(planes[t], viewer))
            {
                continue;
            }
            for (var k = t * 3; k < (t * 3) + 3; k++)
            {
                var corner = corners[k];
                var v = placed[corner];
                if (v < 0)
                {
                    v = added++;
                    placed[corner] = v;
                    WriteVertex(page, geometry, corner, v, pose, color, texCoordShift);
                }
                indices[kept++] = (ushort)v;
            }
        }
        page.VertexCount = added;
        page.IndexCount = kept;
    }

    /// <summary>Draws what was gathered (with this batch's shader and a white diffuse colour) and starts again.</summary>
    public void Flush(ref RlMaterial material)
    {
        if (pages[0].IndexCount == 0 && current == 0)
        {
            return;
        }
        var shader = prepareShader();
        for (var i = 0; i <= current; i++)
        {
            pages[i].Draw(shader, carriesTexCoords, ref material);
        }
        current = 0;
    }

    public void Dispose()
    {
        foreach (var page in pages)
        {
            page.Dispose();
        }
    }

    /// <summary>Where each of the shape's vertices went in this batch (-1: not yet), cleared for the next shape.</summary>
    private Span<int> PlacedVertices(int count)
    {
        if (placedVertices.Length < count)
        {
            placedVertices = new int[count];
        }
        var placed = placedVertices.AsSpan(0, count);
        placed.Fill(-1);
        return placed;
    }

    private void WriteVertex(ShapeBatchPage page, ShapeGeometry geometry, int corner, int v, in ShapePose pose, RlColor color, Vector2 texCoordShift)
    {
        MeshUpload.WriteVertex(page.Positions, page.Normals, v, pose.Position(geometry.PositionSpan[corner]), pose.Normal(geometry.NormalSpan[corner]));
        if (carriesTexCoords)
        {
            var t = geometry.TexCoordSpan[corner] + texCoordShift;
            page.TexCoords[(v * 2) + 0] = t.X;
            page.TexCoords[(v * 2) + 1] = t.Y;
        }
        MeshUpload.WriteColor(page.Colors, v, color);
    }
}
