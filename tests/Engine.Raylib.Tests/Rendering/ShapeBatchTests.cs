/*
 * Checks how posed shapes are gathered into pages that one draw each can index with 16 bits.
 * Adding a shape drops the faces turned away from Viewer and appends the rest to the current page,
 * starting another when the limit is reached. The tests then read the pages' raw vertices and
 * indices.
 */
using System.Numerics;
using Engine.Raylib.Rendering;
using Xunit;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>Gathering into a batch makes no OpenGL call, so these run without a window.</summary>
public class ShapeBatchTests
{
    private static readonly ShapeGeometry Box = ShapeGeometry.Box();

    [Fact]
    public void Shapes_past_one_draws_16_bit_vertex_limit_continue_on_the_next_page_with_every_face_in_sight_kept()
    {
        using var batch = new ShapeBatch(() => default, carriesTexCoords: false) { Viewer = new Vector3(2f, 3f, 4f) };
        // Off a corner three faces show: 12 corners and 6 triangles of each box.
        var boxes = (ShapeBatch.MaximumVertices / 12) + 10;

        AddBoxes(batch, boxes);

        var pages = batch.Filled.ToList();
        Assert.Equal(2, pages.Count);
        // The surplus of ten boxes exceeds the limit by over a hundred vertices, so a second page
        // is needed; the sums show that no box was lost or doubled at the break.
        Assert.Equal(boxes * 12, pages.Sum(p => p.VertexCount));
        Assert.Equal(boxes * 18, pages.Sum(p => p.IndexCount));
        Assert.All(pages, p => Assert.True(p.VertexCount <= ShapeBatch.MaximumVertices));
        Assert.All(pages, AllIndicesWithin);
    }

    [Fact]
    public void Each_box_on_a_page_is_written_where_it_is_posed_in_the_order_added()
    {
        using var batch = new ShapeBatch(() => default, carriesTexCoords: false) { Viewer = new Vector3(2f, 3f, 4f) };

        AddBoxes(batch, 3);

        var page = Assert.Single(batch.Filled);
        Assert.Equal([0f, 10f, 20f], Enumerable.Range(0, 3).Select(b => CentreX(page, b * 12)));
    }

    private static void AddBoxes(ShapeBatch batch, int count)
    {
        for (var i = 0; i < count; i++)
        {
            batch.Add(Box, Matrix4x4.CreateTranslation(i * 10f, 0f, 0f), new RlColor(10, 20, 30, 255), Vector2.Zero);
        }
    }

    private static unsafe void AllIndicesWithin(ShapeBatchPage page)
    {
        for (var i = 0; i < page.IndexCount; i++)
        {
            // Indices count from the start of their own page, not of the batch.
            Assert.InRange(page.Indices[i], 0, page.VertexCount - 1);
        }
    }

    /// <summary>The middle of x over twelve vertices from first.</summary>
    private static unsafe float CentreX(ShapeBatchPage page, int first)
    {
        // Positions are packed as x, y, z. The visible top and front faces span the box's full
        // width, so the extremes average to its centre.
        var xs = Enumerable.Range(first, 12).Select(v => page.Positions[v * 3]).ToList();
        return (xs.Min() + xs.Max()) / 2f;
    }
}
