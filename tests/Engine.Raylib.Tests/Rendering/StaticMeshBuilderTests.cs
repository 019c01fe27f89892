/*
 * Checks how static scenery is baked into merged meshes and how a frame then picks the indices to
 * draw from them. Each test adds shapes to a StaticSceneryFixture, calls NextFrameNeedsBuild to
 * gather the static renderers into its Set, and only then calls Build, which makes the meshes from
 * that Set. The results are checked directly, or through SelectIndices and ExcludesSphere with a
 * ViewFrustum. Several expectations rest on the order of shapes within a mesh: smaller ones first,
 * and those of equal size in the order added.
 */
using System.Numerics;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Xunit;

namespace Engine.Raylib.Tests.Rendering;

public class StaticMeshBuilderTests
{
    private const float Cell = StaticMeshBuilder.CellSize;

    [Fact]
    public void Shapes_merge_into_one_mesh_per_ground_cell_and_shader()
    {
        var fixture = new StaticSceneryFixture();
        fixture.Add("Wall", new Vector3(10f, 0f, 10f), Vector3.One);
        fixture.Add("Post", new Vector3(20f, 5f, 30f), Vector3.One);
        // One cell further along x gives cell (1, 0), while z 10 - Cell on the next line gives row
        // -1: cells are found by rounding down, so a negative position does not fall into cell 0.
        // Height plays no part, as the post at y 5 shares the wall's cell.
        fixture.Add("Far tree", new Vector3(10f + Cell, 0f, 10f), Vector3.One);
        fixture.Add("Behind", new Vector3(10f, 0f, 10f - Cell), Vector3.One);
        // This shares cell (0, 0) with the wall and the post, but a mesh is drawn with one shader,
        // so the unlit shape needs a mesh of its own.
        fixture.Add("Glow", new Vector3(15f, 0f, 15f), Vector3.One).Material = new Material("Glow", ShaderNames.Unlit);
        // Build reads only what the last frame gathered, so without this call it would have no
        // renderers to work from.
        fixture.NextFrameNeedsBuild();

        var meshes = fixture.Build();

        // The order of the meshes is not part of the rule, so both sides are sorted by their text
        // before they are compared.
        var groups = meshes.Select(m => (m.Cell, m.Shader, m.Shapes.Count)).OrderBy(g => g.ToString()).ToList();
        Assert.Equal(
            new[] { ((0, -1), ShaderNames.Lit, 1), ((0, 0), ShaderNames.Lit, 2), ((0, 0), ShaderNames.Unlit, 1), ((1, 0), ShaderNames.Lit, 1) }.OrderBy(g => g.ToString()),
            groups);
    }

    [Fact]
    public void A_mesh_holds_every_vertex_of_its_shapes_at_every_level_posed_in_raylibs_frame()
    {
        var fixture = new StaticSceneryFixture();
        fixture.Add("Wall", new Vector3(10f, 1f, 20f), new Vector3(4f, 2f, 1f));
        fixture.Add("Rock", new Vector3(12f, 0f, 22f), Vector3.One, shape: MeshShape.Sphere);
        fixture.NextFrameNeedsBuild();

        var mesh = Assert.Single(fixture.Build());

        var sphere = StaticSceneryFixture.VerticesOf(MeshShape.Sphere);
        // Every level of the sphere is stored, so the count sums them all; the sphere's share is
        // also the offset at which the wall's vertices begin.
        Assert.Equal(sphere + StaticSceneryFixture.VerticesOf(MeshShape.Box), mesh.Positions.Count);
        Assert.Equal(24, StaticSceneryFixture.VerticesOf(MeshShape.Box));
        // The shapes share one vertex list, so an index counts from the start of the mesh and not
        // from the start of its own shape.
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Count - 1));
        Assert.All(mesh.Shapes, s => Assert.Equal(RoundDetail.Levels.Length, s.Levels.Length));
        // The rock has a cut of its own at each level; the wall's box is the same at all of them, so is stored once.
        Assert.Equal(RoundDetail.Levels.Length, mesh.Shapes[0].Levels.Distinct().Count());
        Assert.Single(mesh.Shapes[1].Levels.Distinct());
        // The wall (the bigger shape, drawn last) spans x 8..12, y 0..2 and, with z turned round, -20.5..-19.5.
        var wall = mesh.Positions.Skip(sphere).ToList();
        Assert.Equal(new Vector3(8f, 0f, -20.5f), wall.Aggregate(Vector3.Min));
        Assert.Equal(new Vector3(12f, 2f, -19.5f), wall.Aggregate(Vector3.Max));
        // The wall is scaled by 4, 2 and 1, so its normals keep length 1 only if the scale is
        // taken out of them again.
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
    }

    [Fact]
    public void Each_frame_draws_only_the_shapes_in_view_each_cut_for_its_size_on_screen()
    {
        var fixture = new StaticSceneryFixture();
        var near = fixture.Add("Near rock", new Vector3(0f, 0f, 5f), Vector3.One, shape: MeshShape.Sphere);
        var far = fixture.Add("Far pebble", new Vector3(1f, 0f, 45f), Vector3.One * 0.5f, shape: MeshShape.Sphere);
        fixture.Add("Behind", new Vector3(2f, 0f, 1f), Vector3.One * 0.3f, shape: MeshShape.Sphere);
        fixture.NextFrameNeedsBuild();
        var mesh = Assert.Single(fixture.Build());
        var view = new ViewFrustum(new Vector3(0f, 0f, 2f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 1280, 720, 60f);
        // A selection takes at most one level of each shape, so a buffer as long as all the
        // indices has room for any view.
        var into = new ushort[mesh.Indices.Count];

        var count = mesh.SelectIndices(view, flatFaces: false, into);

        var expected = new List<ushort>();
        // The pebble is the smaller of the two and so comes first in the mesh; the selection
        // follows that order and not the distance from the eye.
        foreach (var renderer in new[] { far, near })
        {
            // A shape's centre keeps the object's own position, with z not turned round as it is
            // in the vertices, so the two can be matched exactly.
            var shape = mesh.Shapes.Single(s => s.Center == renderer.Transform.Position);
            var (first, length) = shape.Levels[RoundDetail.ForScreenRadius(view.ScreenRadius(renderer.Transform.LocalToWorldMatrix))];
            expected.AddRange(mesh.Indices.Skip(first).Take(length));
        }
        Assert.Equal(expected, into.Take(count));
        // These two checks keep the test meaningful: the pebble must use a coarser level than 0
        // and the near rock level 0, so one level for both could not give the expected indices.
        Assert.NotEqual(0, RoundDetail.ForScreenRadius(view.ScreenRadius(far.Transform.LocalToWorldMatrix)));
        Assert.Equal(0, RoundDetail.ForScreenRadius(view.ScreenRadius(near.Transform.LocalToWorldMatrix)));
    }

    [Fact]
    public void Shapes_with_flat_faces_and_round_ones_are_drawn_apart_each_with_all_of_its_kind_in_view()
    {
        var fixture = new StaticSceneryFixture();
        fixture.Add("Wall", new Vector3(0f, 0f, 10f), Vector3.One);
        fixture.Add("Rock", new Vector3(1f, 0f, 12f), Vector3.One, shape: MeshShape.Sphere);
        fixture.Add("Stone", new Vector3(2f, 0f, 14f), Vector3.One * 2f);
        fixture.Add("Behind", new Vector3(0f, 0f, 1f), Vector3.One);
        fixture.NextFrameNeedsBuild();
        var mesh = Assert.Single(fixture.Build());
        var view = new ViewFrustum(new Vector3(0f, 0f, 5f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 1280, 720, 60f);
        var into = new ushort[mesh.Indices.Count];
        // ToList copies the result out at once, because the next call writes over the same buffer.
        List<ushort> Selected(bool flatFaces) => into.Take(mesh.SelectIndices(view, flatFaces, into)).ToList();
        // Level 0 serves for all the shapes here: a box has the same indices at every level, and
        // the rock is near enough to be drawn at level 0.
        List<ushort> IndicesOf(int shape) => mesh.Indices.Skip(mesh.Shapes[shape].Levels[0].First).Take(mesh.Shapes[shape].Levels[0].Count).ToList();

        // Smallest first (wall, rock and behind, in the order added), then the stone; what is behind is left out.
        Assert.Equal([true, false, true, true], mesh.Shapes.Select(s => s.FlatFaces));
        Assert.Equal(IndicesOf(0).Concat(IndicesOf(3)), Selected(flatFaces: true));
        Assert.Equal(IndicesOf(1), Selected(flatFaces: false));
    }

    [Fact]
    public void Smaller_shapes_come_first_so_they_hide_the_big_ones_behind_them()
    {
        var fixture = new StaticSceneryFixture();
        // The ground reaches from x -45 to 45, yet it lands in one mesh with the others, because
        // the cell is chosen by a shape's position and not by its extent.
        fixture.Add("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(90f, 1f, 90f));
        fixture.Add("Field", new Vector3(0f, 0f, 5f), new Vector3(60f, 0.02f, 80f));
        fixture.Add("Stone", new Vector3(3f, 0f, 3f), Vector3.One);
        fixture.NextFrameNeedsBuild();

        var mesh = Assert.Single(fixture.Build());

        var box = StaticSceneryFixture.VerticesOf(MeshShape.Box);
        // Each shape here is a box with the same number of vertices, so shape n starts at n * box.
        // The width along x then tells which object it is.
        float Width(int shape)
        {
            var corners = mesh.Positions.Skip(shape * box).Take(box).ToList();
            return corners.Max(p => p.X) - corners.Min(p => p.X);
        }

        Assert.Equal([1f, 60f, 90f], [Width(0), Width(1), Width(2)]);
    }

    [Fact]
    public void A_mesh_full_to_the_16_bit_index_limit_continues_in_another()
    {
        var fixture = new StaticSceneryFixture();
        var perSphere = StaticSceneryFixture.VerticesOf(MeshShape.Sphere);
        // The division rounds down to the whole spheres that fit in one mesh, and five more must
        // spill over. With a limit of 1000 and 100 vertices each, 10 + 5 = 15 spheres would split
        // into 10 and 5.
        var spheres = (ShapeBatch.MaximumVertices / perSphere) + 5;
        for (var i = 0; i < spheres; i++)
        {
            fixture.Add("Pebble", new Vector3(i * 0.1f, 0f, 1f), Vector3.One * 0.1f, shape: MeshShape.Sphere);
        }
        fixture.NextFrameNeedsBuild();

        var meshes = fixture.Build();

        Assert.Equal(2, meshes.Count);
        Assert.Equal(spheres, meshes.Sum(m => m.Shapes.Count));
        Assert.All(meshes, m => Assert.True(m.Positions.Count <= ShapeBatch.MaximumVertices));
    }

    [Fact]
    public void A_meshs_bounds_enclose_every_shape_so_it_is_left_out_only_when_all_of_them_are_out_of_view()
    {
        var fixture = new StaticSceneryFixture();
        fixture.Add("Wall", new Vector3(10f, 0f, 10f), new Vector3(10f, 1f, 1f));
        fixture.Add("Tall tree", new Vector3(0.9f * Cell, 0f, 0.9f * Cell), new Vector3(2f, 8f, 2f));
        fixture.Add("Behind", new Vector3(5f, 0f, -0.9f * Cell), Vector3.One);
        fixture.NextFrameNeedsBuild();
        var meshes = fixture.Build();
        var front = meshes.Single(m => m.Cell == (0, 0));
        var behind = meshes.Single(m => m.Cell == (0, -1));

        foreach (var renderer in fixture.Set.Renderers.Where(r => StaticMeshBuilder.CellOf(r.Transform.Position) == (0, 0)))
        {
            var pose = renderer.Transform.LocalToWorldMatrix;
            // A sphere lies inside another when the distance between the centres plus its own
            // radius is no more than the outer radius; the small allowance covers float rounding.
            Assert.True(Vector3.Distance(front.Center, pose.Translation) + ViewFrustum.BoundingRadius(pose) <= front.Radius + 1e-3f);
        }
        // Looking along +z the wall is in sight and the cell behind is not; looking back from further back, the other way round.
        var looking = new ViewFrustum(new Vector3(0f, 1f, 0f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 720, 720, 90f);
        var away = new ViewFrustum(new Vector3(5f, 1f, -0.4f * Cell), -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 720, 720, 20f);
        Assert.False(looking.ExcludesSphere(front.Center, front.Radius));
        Assert.True(looking.ExcludesSphere(behind.Center, behind.Radius));
        Assert.False(away.ExcludesSphere(behind.Center, behind.Radius));
        Assert.True(away.ExcludesSphere(front.Center, front.Radius));
    }
}
