/*
 * Checks that a spawn cell lies at the point's position plus index * (gap + 1), rows along x and
 * columns along z, so row 2 with gap 1 gives 2 * 2 = 4.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Game.Scripts;
using Xunit;

namespace Game.Tests.Scripts;

public class EnemySpawnPointTests
{
    [Theory]
    [InlineData(0, 0, 1f, 0f, 0f)]
    [InlineData(2, 3, 1f, 4f, 6f)]
    [InlineData(1, 0, 0f, 1f, 0f)]
    [InlineData(0, 2, 1.5f, 0f, 5f)]
    public void Cells_step_by_the_gap_plus_one_along_x_for_rows_and_z_for_columns(int row, int col, float spaceBetween, float dx, float dz)
    {
        var world = new World(1);
        var point = world.CreateObject("Point").AddComponent<EnemySpawnPoint>();
        point.Transform.Position = new Vector3(10f, 1f, 50f);
        // The quarter turn must not matter: cells follow the world axes, not the point's own.
        point.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        point.spaceBetween = spaceBetween;

        var cell = point.GetPosition(row, col);

        Assert.Equal(10f + dx, cell.X, 4);
        Assert.Equal(1f, cell.Y, 4);
        Assert.Equal(50f + dz, cell.Z, 4);
    }
}
