/*
 * Compares the cell index that a navigation grid gives a point with the plain formula: floor of
 * the distance from the grid's minimum divided by the cell size, clamped to the grid, row by row.
 */
using System.Numerics;
using Engine.Navigation;
using Xunit;

namespace Engine.Tests.Navigation;

public class NavGridTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    [InlineData(2f)]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    public void A_point_falls_in_the_cell_its_distance_divided_by_the_cell_size_names(float cellSize)
    {
        var grid = new NavGrid(-15.3f, -5.1f, 15.3f, 45.2f, 0f, cellSize, 0.4f);
        var random = new Random(11);
        var points = new List<Vector3>();
        // Starts at -3 so that some points lie before the minimum edge, where both sides must
        // clamp to column or row 0.
        for (var k = -3; k < 110; k++)
        {
            // Points on and just either side of every cell boundary, where a rounding difference would show.
            var x = grid.MinX + (k * cellSize);
            var z = grid.MinZ + (k * cellSize);
            points.Add(new Vector3(x, 0f, z));
            points.Add(new Vector3(MathF.BitIncrement(x), 0f, MathF.BitDecrement(z)));
            points.Add(new Vector3(MathF.BitDecrement(x), 0f, MathF.BitIncrement(z)));
        }
        for (var i = 0; i < 2000; i++)
        {
            // Spans x from -16 to 16 and z from -6 to 46, slightly past the grid's area on each
            // side.
            points.Add(new Vector3((random.NextSingle() * 32f) - 16f, 0f, (random.NextSingle() * 52f) - 6f));
        }

        foreach (var point in points)
        {
            var column = Math.Clamp((int)MathF.Floor((point.X - grid.MinX) / cellSize), 0, grid.Columns - 1);
            var row = Math.Clamp((int)MathF.Floor((point.Z - grid.MinZ) / cellSize), 0, grid.Rows - 1);
            Assert.True(row * grid.Columns + column == grid.CellOf(point), $"{point} at cell size {cellSize}");
        }
    }
}
