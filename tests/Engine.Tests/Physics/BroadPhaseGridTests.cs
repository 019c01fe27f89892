/*
 * Fills a broad-phase grid with random boxes and checks that its two searches, Query through the
 * built cells and Scan over the plain entries, return the same indices in the same order. The grid
 * is used in a fixed sequence: Prepare, SetSweptBounds for each index, Build, then the searches.
 */
using System.Numerics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

public class BroadPhaseGridTests
{
    /// <summary>Colliders of every size: points, crowd-sized, across cell borders, wider than a few cells, huge.</summary>
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(2, 3f)]
    [InlineData(3, 30f)]
    [InlineData(4, 200f)]
    public void Scan_finds_what_the_filed_grid_finds_in_the_same_order(int seed, float largestQuery)
    {
        var random = new Random(seed);
        var grid = new BroadPhaseGrid();
        const int count = 603;
        grid.Prepare(count);
        for (var index = 0; index < count; index++)
        {
            // Out of ten draws, one gives a point, six 0.8, two 5 and one 40.
            var size = random.Next(10) switch
            {
                0 => 0f,
                < 7 => 0.8f,
                < 9 => 5f,
                _ => 40f,
            };
            var min = new Vector3(Coordinate(random), Coordinate(random) * 0.1f, Coordinate(random));
            // The random factor makes the chosen size an upper limit, equal on all three axes.
            grid.SetSweptBounds(index, min, min + new Vector3(size, size, size) * (float)random.NextDouble());
        }
        grid.Build(count);
        var filed = new List<int>();
        var scanned = new List<int>();

        for (var query = 0; query < 200; query++)
        {
            var min = new Vector3(Coordinate(random), Coordinate(random) * 0.1f, Coordinate(random));
            var max = min + new Vector3(largestQuery, largestQuery, largestQuery) * (float)random.NextDouble();
            grid.Query(min, max, filed);
            grid.Scan(count, min, max, scanned);

            Assert.Equal(filed, scanned);
        }
    }

    /// <summary>
    /// Gives -40 up to 40; callers shrink y to a tenth, so heights stay within 4 of zero and boxes
    /// overlap more often.
    /// </summary>
    private static float Coordinate(Random random) => (float)(random.NextDouble() * 80.0 - 40.0);
}
