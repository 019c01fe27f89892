/*
 * Turns each enemy record and its look into a template that assembles a complete enemy from
 * primitive shapes. Build puts physics, navigation and animation on the root, then lets
 * BuildWalker or BuildRider fill a Model child. Those two also fill the lists that later drive the
 * enemy: EnemyPose gets the limb pivots and HitFlash the renderers that flash. Last, the enemy
 * component is added and given references to the parts built before it. The effect templates must
 * be registered first, since giants look up their explosion by name.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Content;
using Game.Scripts;

namespace Game.Scenes;

/// <summary>The enemy templates, one per enemy record, named "{ID} Template", each built from its record's look.</summary>
internal static class EnemyTemplates
{
    /// <summary>The bomb giant's blast.</summary>
    private const float BombDamage = 60f;
    /// <summary>
    /// Serves both as the blast radius and as the glow's size multiplier, so a change here alters
    /// the two together.
    /// </summary>
    private const float BombRadius = 5f;

    /// <summary>The name the content files give the enemy record's template.</summary>
    public static string NameFor(string enemyID) => enemyID + " Template";

    /// <summary>
    /// Every record needs a look under the same ID. The templates are created with startsActive
    /// false, unlike the effect and gun templates, which leave that argument out.
    /// </summary>
    public static void Register(AssetLibrary assets, GameContent content)
    {
        foreach (var record in content.Enemies)
        {
            var look = content.EnemyLooks[record.ID];
            assets.RegisterTemplate(new Template(NameFor(record.ID), root => Build(root, assets, record, look), startsActive: false));
        }
    }

    /// <summary>
    /// The look's body decides both the model and the component: a rider gets the mounted model, a
    /// giant gets MeleeGiantEnemy, and any other body gets MeleeBasicEnemy.
    /// </summary>
    private static void Build(GameObject root, AssetLibrary assets, EnemySAO record, EnemyLook look)
    {
        root.Tag = Tags.Enemy;
        var k = look.Size;
        var capsule = root.AddComponent<CapsuleCollider>();
        // Riders get a wider capsule to cover the mount. At size 2 a rider's radius is 1.2 and a
        // walker's 0.9; the agent below copies this value, so collision and navigation agree.
        capsule.Radius = (look.Body == EnemyBodies.Rider ? 0.6f : 0.45f) * k;
        capsule.Height = 1.9f * k;
        // Half the height, which puts the capsule's lower end at the root's origin: at size 2 the
        // height is 3.8 and the centre 1.9.
        capsule.Center = new Vector3(0f, 0.95f * k, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var agent = root.AddComponent<NavAgent>();
        agent.Radius = capsule.Radius;
        var animator = root.AddComponent<Animator>();
        var pose = root.AddComponent<EnemyPose>();
        pose.animator = animator;
        var flash = root.AddComponent<HitFlash>();
        // The visible body hangs under its own node, so the pose can move it without moving the
        // root that carries the collider and the agent.
        var model = SceneParts.Empty(root.Transform, "Model", Vector3.Zero);
        pose.body = model.Transform;
        if (look.Body == EnemyBodies.Rider)
        {
            BuildRider(model.Transform, look, pose, flash);
        }
        else
        {
            BuildWalker(model.Transform, look, pose, flash);
        }
        var burning = SceneParts.Empty(root.Transform, "Burning", new Vector3(0f, 1f * k, 0f));
        var flames = burning.AddComponent<EffectRenderer>();
        flames.Kind = EffectKind.Burning;
        flames.Color = Palette.Flame;
        flames.Size = 0.7f * k;
        flames.Duration = 0.45f;
        // Built switched off and handed to the enemy as firedVFX; the flames stay hidden until
        // something activates the object.
        burning.SetActive(false);
        var healthGroup = SceneParts.Empty(root.Transform, "HealthBar", new Vector3(0f, 2.3f * k, 0f));
        // The width grows with the square root of the size, so big enemies don't get huge bars: at
        // size 4 the bar is 2.2 wide instead of 4.4.
        var bar = SceneParts.Shape(healthGroup.Transform, "Bar", MeshShape.Box, Vector3.Zero, new Vector3(1.1f * MathF.Sqrt(k), 0.14f, 0.04f), Palette.HealthGreen);
        // A new material for each bar, so that setting the fill on one enemy does not change
        // another's.
        bar.Material = new Material("HealthBar", ShaderNames.HealthBar);
        Enemy enemy = look.Body == EnemyBodies.Giant ? AddGiant(root, assets, look) : root.AddComponent<MeleeBasicEnemy>();
        // Giants use a different fill property from other enemies. The choice follows the
        // component's type, so the enemy must exist before the bar is set to full.
        var fillProperty = enemy is MeleeGiantEnemy ? ShaderNames.FillPropertyAlternative : ShaderNames.FillProperty;
        bar.Material.SetFloat(fillProperty, 1f);
        enemy.enemySAO = record;
        enemy.cCol = capsule;
        enemy.rid = body;
        enemy.agent = agent;
        enemy.animator = animator;
        enemy.firedVFX = burning;
        enemy.healthGroup = healthGroup.Transform;
        enemy.healthRenderer = bar;
        enemy.hitFlash = flash;
    }

    /// <summary>
    /// Sets the explosion values on every giant; bombGaint, taken from the look, is what marks the
    /// one that carries a bomb. Fails to give usable templates unless EffectTemplates.Register has
    /// already run.
    /// </summary>
    private static MeleeGiantEnemy AddGiant(GameObject root, AssetLibrary assets, EnemyLook look)
    {
        var giant = root.AddComponent<MeleeGiantEnemy>();
        giant.bombGaint = look.Bomb;
        giant.explosionGOTemplate = assets.GetTemplate(EffectTemplates.Explosion);
        giant.explosionVFXTemplate = assets.GetTemplate(EffectTemplates.ExplosionGlow);
        giant.explosionDamage = BombDamage;
        giant.explosionRadius = BombRadius;
        giant.sizeExplosionVFXMultiply = BombRadius;
        return giant;
    }

    /// <summary>A two-legged body: legs swing from the hips, arms strike from the shoulders.</summary>
    private static void BuildWalker(Transform model, EnemyLook look, EnemyPose pose, HitFlash flash)
    {
        var k = look.Size;
        // Broadens a giant's torso and moves its limbs outward to match: the shoulders sit 0.54
        // from the middle instead of 0.45, before scaling by size.
        var width = look.Body == EnemyBodies.Giant ? 1.2f : 1f;
        Flashing(flash, SceneParts.Shape(model, "Torso", MeshShape.Box, new Vector3(0f, 1.2f * k, 0f), new Vector3(0.7f * width, 0.75f, 0.4f) * k, look.Main));
        Flashing(flash, SceneParts.Shape(model, "Head", MeshShape.Sphere, new Vector3(0f, 1.78f * k, 0f), new Vector3(0.42f) * k, look.Main));
        // The eyes glow and are kept out of the flash list, so a hit flash leaves them as they
        // are.
        SceneParts.Glowing(SceneParts.Shape(model, "EyeL", MeshShape.Sphere, new Vector3(-0.09f, 1.82f, 0.19f) * k, new Vector3(0.07f) * k, new Color(1f, 0.2f, 0.1f)));
        SceneParts.Glowing(SceneParts.Shape(model, "EyeR", MeshShape.Sphere, new Vector3(0.09f, 1.82f, 0.19f) * k, new Vector3(0.07f) * k, new Color(1f, 0.2f, 0.1f)));
        foreach (var side in new[] { -1f, 1f })
        {
            // The empty node is the joint. The leg is 0.82 long and hangs 0.41 below it, so
            // rotating the node swings the leg from the hip and the foot meets the ground at
            // height 0. Left hips go to strideA and right hips to strideB, which lets the pose
            // move them in opposition.
            var hip = SceneParts.Empty(model, side < 0f ? "HipL" : "HipR", new Vector3(0.18f * side * width, 0.82f, 0f) * k);
            Flashing(flash, SceneParts.Shape(hip.Transform, "Leg", MeshShape.Box, new Vector3(0f, -0.41f, 0f) * k, new Vector3(0.22f, 0.82f, 0.24f) * k, look.Second));
            (side < 0f ? pose.strideA : pose.strideB).Add(hip.Transform);
            // The same pivot arrangement as the hip: the arm hangs below the shoulder node, but
            // both shoulders go into the single arms list.
            var shoulder = SceneParts.Empty(model, side < 0f ? "ShoulderL" : "ShoulderR", new Vector3(0.45f * side * width, 1.5f, 0f) * k);
            Flashing(flash, SceneParts.Shape(shoulder.Transform, "Arm", MeshShape.Box, new Vector3(0f, -0.35f, 0.05f) * k, new Vector3(0.18f, 0.7f, 0.2f) * k, look.Main));
            pose.arms.Add(shoulder.Transform);
        }
        if (look.Bomb)
        {
            Flashing(flash, SceneParts.Shape(model, "Bomb", MeshShape.Sphere, new Vector3(0f, 1.3f, -0.45f) * k, new Vector3(0.6f) * k, Palette.DarkMetal));
            SceneParts.Glowing(SceneParts.Shape(model, "Fuse", MeshShape.Sphere, new Vector3(0f, 1.65f, -0.5f) * k, new Vector3(0.12f) * k, Palette.Flame));
        }
        if (look.Body == EnemyBodies.Giant)
        {
            Flashing(flash, SceneParts.Shape(model, "Club", MeshShape.Cylinder, new Vector3(0.62f * width, 0.75f, 0.25f) * k, new Vector3(0.16f, 0.5f, 0.16f) * k, Palette.Wood, new Vector3(60f, 0f, 0f)));
        }
    }

    /// <summary>A rider on a four-legged mount: the legs swing in diagonal pairs.</summary>
    private static void BuildRider(Transform model, EnemyLook look, EnemyPose pose, HitFlash flash)
    {
        Flashing(flash, SceneParts.Shape(model, "Mount", MeshShape.Box, new Vector3(0f, 1.05f, 0f), new Vector3(0.55f, 0.55f, 1.5f), look.Main));
        Flashing(flash, SceneParts.Shape(model, "Neck", MeshShape.Box, new Vector3(0f, 1.45f, 0.75f), new Vector3(0.3f, 0.7f, 0.3f), look.Main, new Vector3(-30f, 0f, 0f)));
        Flashing(flash, SceneParts.Shape(model, "MountHead", MeshShape.Box, new Vector3(0f, 1.75f, 1.0f), new Vector3(0.28f, 0.28f, 0.5f), look.Main));
        // PairA joins front left with back right, and the other two form the second pair. Changing
        // one flag would break the diagonal gait.
        var legs = new (string Name, Vector3 Position, bool PairA)[]
        {
            ("LegFL", new Vector3(-0.2f, 0.8f, 0.6f), true),
            ("LegFR", new Vector3(0.2f, 0.8f, 0.6f), false),
            ("LegBL", new Vector3(-0.2f, 0.8f, -0.6f), false),
            ("LegBR", new Vector3(0.2f, 0.8f, -0.6f), true),
        };
        foreach (var (name, position, pairA) in legs)
        {
            // The hip is 0.8 up and the leg is 0.8 long, centred 0.4 below it, so the hoof reaches
            // the ground.
            var hip = SceneParts.Empty(model, name, position);
            Flashing(flash, SceneParts.Shape(hip.Transform, "Leg", MeshShape.Box, new Vector3(0f, -0.4f, 0f), new Vector3(0.15f, 0.8f, 0.15f), look.Second));
            (pairA ? pose.strideA : pose.strideB).Add(hip.Transform);
        }
        Flashing(flash, SceneParts.Shape(model, "Rider", MeshShape.Box, new Vector3(0f, 1.65f, -0.1f), new Vector3(0.45f, 0.6f, 0.3f), Palette.DarkStone));
        Flashing(flash, SceneParts.Shape(model, "RiderHead", MeshShape.Sphere, new Vector3(0f, 2.12f, -0.1f), new Vector3(0.32f), Palette.Skin));
        // The spear is offset forward from this pivot, so turning the pivot swings the whole
        // lance. It is the rider's only entry in pose.arms; the rider's body has no separate arms.
        var shoulder = SceneParts.Empty(model, "Lance", new Vector3(0.3f, 1.85f, -0.1f));
        Flashing(flash, SceneParts.Shape(shoulder.Transform, "Spear", MeshShape.Cylinder, new Vector3(0f, 0f, 0.6f), new Vector3(0.06f, 0.8f, 0.06f), look.Second, new Vector3(90f, 0f, 0f)));
        pose.arms.Add(shoulder.Transform);
    }

    private static void Flashing(HitFlash flash, MeshRenderer renderer) => flash.renderers.Add(renderer);
}
