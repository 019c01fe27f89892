using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.Scripts;

namespace Game.Scenes;

/// <summary>
/// The battlefield in front of the player's post: ground, light, walls with their attack points, the fences, the
/// ally units, the walkable area enemies walk on, and scenery around it. What never moves and is always there
/// (ground, post, walls, scenery) is declared static, so the window draws it from meshes built once; the fences are
/// not, since one switched on or broken in the fight would have those meshes built again in the middle of it.
/// </summary>
internal static class ArenaBuilder
{
    /// <summary>
    /// The player's post stands this far behind the world origin, so that every wall point lies well inside the
    /// aim's turn limits (the far ends of the walls about 50° to each side).
    /// </summary>
    public const float PostZ = -8f;

    /// <summary>The front face of the walls; enemies stand just beyond it.</summary>
    public const float WallZ = 6f;
    public const float WallHeight = 1.2f;
    public const float FenceZ = 14f;
    public const float AllyZ = 9f;

    /// <summary>The walkable area: in front of the walls, out to the spawn grids and beyond.</summary>
    public const float AreaMinX = -30f;
    public const float AreaMaxX = 30f;
    public const float AreaMinZ = 7f;
    public const float AreaMaxZ = 95f;

    /// <summary>
    /// The ground reaches past the battle camera's far plane on every side, and a ring of hills closes the horizon
    /// all round, so no turn of the aim shows the world's edge.
    /// </summary>
    private const float GroundHalfSize = 450f;
    private const float HillRingRadius = 230f;
    private const int HillCount = 28;

    /// <summary>Each hill is this much longer than its share of the ring, so neighbours overlap at eye height.</summary>
    private const float HillOverlap = 1.8f;

    private static readonly Color HillGreen = new(0.35f, 0.55f, 0.32f);
    private static readonly Color HillGreenDark = new(0.31f, 0.5f, 0.3f);

    private const float FenceDamage = 6f;
    private const float FenceHealth = 150f;
    private const float AllyDamage = 4f;
    private const float AllyHealth = 120f;

    public static void BuildGroundAndLight(World world)
    {
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Ambient = 0.45f;
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, PostZ);
        var groundSize = new Vector3(2f * GroundHalfSize, 1f, 2f * GroundHalfSize);
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.Size = groundSize;
        SceneParts.Shape(ground.Transform, "Grass", MeshShape.Box, Vector3.Zero, groundSize, Palette.Grass);
        SceneParts.Shape(ground.Transform, "Field", MeshShape.Box, new Vector3(0f, 0.51f, ((AreaMinZ + AreaMaxZ) / 2f) - PostZ),
            new Vector3(AreaMaxX - AreaMinX, 0.02f, AreaMaxZ - AreaMinZ), Palette.Dirt);
        SceneParts.Shape(ground.Transform, "Post", MeshShape.Box, new Vector3(0f, 2.2f, 0f), new Vector3(6f, 3.4f, 5f), Palette.DarkStone);
        SceneParts.Shape(ground.Transform, "PostTop", MeshShape.Box, new Vector3(0f, 3.95f, 0f), new Vector3(6.4f, 0.1f, 5.4f), Palette.Wood);
        SceneParts.MarkStatic(ground);
        BuildScenery(world);
        world.Navigation.DefineArea(AreaMinX, AreaMinZ, AreaMaxX, AreaMaxZ);
    }

    /// <summary>The walls and the points in front of them that enemies attack.</summary>
    public static List<GameObject> BuildWalls(World world)
    {
        var walls = world.CreateObject("Walls");
        for (var i = 0; i < 5; i++)
        {
            var segment = SceneParts.Empty(walls.Transform, $"Wall {i}", new Vector3(-20f + (i * 10f), WallHeight / 2f, WallZ - 0.5f));
            segment.Tag = Tags.Wall;
            var box = segment.AddComponent<BoxCollider>();
            box.Size = new Vector3(10f, WallHeight, 1f);
            SceneParts.Shape(segment.Transform, "Stones", MeshShape.Box, Vector3.Zero, new Vector3(10f, WallHeight, 1f), Palette.Stone);
            for (var c = 0; c < 5; c++)
            {
                SceneParts.Shape(segment.Transform, "Merlon", MeshShape.Box, new Vector3(-4f + (c * 2f), (WallHeight / 2f) + 0.15f, 0f),
                    new Vector3(1f, 0.3f, 1f), Palette.DarkStone);
            }
        }
        SceneParts.MarkStatic(walls);
        var points = new List<GameObject>();
        var pointsRoot = world.CreateObject("WallPoints");
        for (var i = 0; i < 9; i++)
        {
            points.Add(SceneParts.Empty(pointsRoot.Transform, $"WallPoint {i}", new Vector3(-20f + (i * 5f), 0f, WallZ + 3f)));
        }
        return points;
    }

    /// <summary>The fences across the field, switched off until their card is bought.</summary>
    public static List<Fench> BuildFences(World world)
    {
        var fences = new List<Fench>();
        var root = world.CreateObject("Fences");
        for (var i = 0; i < 5; i++)
        {
            var fence = SceneParts.Empty(root.Transform, $"Fence {i}", new Vector3(-20f + (i * 10f), 0f, FenceZ));
            fence.Tag = Tags.Ally;
            var trigger = fence.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(8f, 2f, 1.4f);
            trigger.Center = new Vector3(0f, 1f, 0f);
            for (var p = 0; p < 5; p++)
            {
                SceneParts.Shape(fence.Transform, "Stake", MeshShape.Box, new Vector3(-3.6f + (p * 1.8f), 0.7f, 0f), new Vector3(0.18f, 1.4f, 0.18f), Palette.Wood, new Vector3(-20f, 0f, 0f));
            }
            SceneParts.Shape(fence.Transform, "Rail", MeshShape.Box, new Vector3(0f, 0.9f, 0f), new Vector3(8f, 0.14f, 0.14f), Palette.Wood);
            SceneParts.Shape(fence.Transform, "Wire", MeshShape.Box, new Vector3(0f, 0.45f, 0f), new Vector3(8f, 0.05f, 0.05f), Palette.Metal);
            var component = fence.AddComponent<Fench>();
            component.damage = FenceDamage;
            component.health = FenceHealth;
            component.impactVFXTemplate = world.Assets.GetTemplate(EffectTemplates.AllyHit);
            fence.SetActive(false);
            fences.Add(component);
        }
        return fences;
    }

    /// <summary>The ally units in front of the walls, switched off until their card is bought.</summary>
    public static List<BrennAlly> BuildAllies(World world)
    {
        var allies = new List<BrennAlly>();
        var root = world.CreateObject("Allies");
        foreach (var x in new[] { -12f, 0f, 12f })
        {
            var unit = SceneParts.Empty(root.Transform, "Ally", new Vector3(x, 0f, AllyZ));
            unit.Tag = Tags.Ally;
            var trigger = unit.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(1.4f, 2f, 1.4f);
            trigger.Center = new Vector3(0f, 1f, 0f);
            SceneParts.Shape(unit.Transform, "Body", MeshShape.Box, new Vector3(0f, 1.15f, 0f), new Vector3(0.7f, 0.8f, 0.45f), Palette.AllyBlue);
            SceneParts.Shape(unit.Transform, "Head", MeshShape.Sphere, new Vector3(0f, 1.75f, 0f), new Vector3(0.4f), Palette.Skin);
            SceneParts.Shape(unit.Transform, "Helmet", MeshShape.Sphere, new Vector3(0f, 1.86f, 0f), new Vector3(0.44f, 0.25f, 0.44f), Palette.Metal);
            SceneParts.Shape(unit.Transform, "Legs", MeshShape.Box, new Vector3(0f, 0.4f, 0f), new Vector3(0.55f, 0.8f, 0.3f), Palette.DarkStone);
            SceneParts.Shape(unit.Transform, "Shield", MeshShape.Box, new Vector3(0f, 1.1f, 0.35f), new Vector3(0.9f, 1.1f, 0.08f), Palette.Brass);
            SceneParts.Shape(unit.Transform, "Spear", MeshShape.Cylinder, new Vector3(0.45f, 1.4f, 0.2f), new Vector3(0.06f, 1.1f, 0.06f), Palette.Wood);
            var ally = unit.AddComponent<BrennAlly>();
            ally.damage = AllyDamage;
            ally.health = AllyHealth;
            ally.impactVFXTemplate = world.Assets.GetTemplate(EffectTemplates.AllyHit);
            unit.SetActive(false);
            allies.Add(ally);
        }
        return allies;
    }

    private static void BuildScenery(World world)
    {
        var scenery = world.CreateObject("Scenery");
        var random = new GameRandom(2026);
        for (var i = 0; i < 70; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * random.Range(34f, 110f);
            var z = random.Range(-70f, 120f);
            var height = random.Range(3f, 6f);
            var tree = SceneParts.Empty(scenery.Transform, "Tree", new Vector3(x, 0f, z));
            SceneParts.Shape(tree.Transform, "Trunk", MeshShape.Cylinder, new Vector3(0f, height * 0.3f, 0f), new Vector3(0.5f, height * 0.3f, 0.5f), Palette.Wood);
            SceneParts.Shape(tree.Transform, "Crown", MeshShape.Sphere, new Vector3(0f, height * 0.75f, 0f), new Vector3(height * 0.7f), Palette.Leaf);
        }
        for (var i = 0; i < 14; i++)
        {
            var x = random.Range(AreaMinX + 2f, AreaMaxX - 2f);
            var z = random.Range(25f, 90f);
            SceneParts.Shape(scenery.Transform, "Rock", MeshShape.Sphere, new Vector3(x, 0.1f, z), new Vector3(random.Range(0.6f, 1.4f), 0.5f, random.Range(0.6f, 1.2f)), Palette.DarkStone);
        }
        BuildHillRing(scenery.Transform, random);
        SceneParts.MarkStatic(scenery);
    }

    /// <summary>Overlapping hills all round the post, each long side facing it.</summary>
    private static void BuildHillRing(Transform scenery, GameRandom random)
    {
        var hillLength = HillOverlap * 2f * MathF.PI * HillRingRadius / HillCount;
        for (var i = 0; i < HillCount; i++)
        {
            var angle = 360f * i / HillCount;
            var radians = angle * MathF.PI / 180f;
            var radius = HillRingRadius + random.Range(-15f, 15f);
            var position = new Vector3(MathF.Sin(radians) * radius, -8f, PostZ + (MathF.Cos(radians) * radius));
            var size = new Vector3(hillLength, random.Range(50f, 70f), 50f);
            var shade = i % 2 == 0 ? HillGreen : HillGreenDark;
            SceneParts.Shape(scenery, "Hill", MeshShape.Sphere, position, size, shade, new Vector3(0f, angle, 0f));
        }
    }
}
