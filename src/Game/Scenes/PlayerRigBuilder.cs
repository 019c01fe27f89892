/*
 * Assembles the player as a chain of objects, root, yaw pivot, pitch pivot and camera, with the
 * guns as children of the camera so that they follow the view. Build wires these parts into the
 * Player component, adds the cannon tower through BuildTower, and then activates the first gun.
 * The gun templates must be registered beforehand, because the guns are instantiated by template
 * name.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Rendering;
using Game.Content;
using Game.Scripts;

namespace Game.Scenes;

/// <summary>
/// The player's post at the origin looking along +z: the yaw pivot, the pitch pivot, the main camera with one gun
/// per gun ID, and the cannon tower beside the post.
/// </summary>
internal static class PlayerRigBuilder
{
    /// <summary>The eyes of the player standing on the raised post, high enough to shoot over the walls.</summary>
    public static readonly Vector3 EyePosition = new(0f, 5.6f, ArenaBuilder.PostZ);

    /// <summary>
    /// In camera space: 0.3 to the right, 0.28 down and 0.7 forward, which puts the gun in the
    /// lower right of the view.
    /// </summary>
    private static readonly Vector3 GunOffset = new(0.3f, -0.28f, 0.7f);
    private const float GunScale = 0.45f;

    /// <summary>The tower fires the artillery's shells with the stats of this level of the artillery.</summary>
    private const string TowerGunID = "Artillery";
    private const int TowerGunLevel = 5;

    public static Player Build(World world, GameContent content)
    {
        var root = world.CreateObject("Player");
        root.Tag = Tags.Player;
        // Yaw is the outer pivot and pitch the inner one, so pitch turns around an axis that has
        // already been yawed and the view does not roll. The eye height belongs to the outer
        // pivot, so the inner objects stay at zero.
        var pivotY = SceneParts.Empty(root.Transform, "PivotCameraY", EyePosition);
        var pivotX = SceneParts.Empty(pivotY.Transform, "PivotCameraX", Vector3.Zero);
        var cameraObject = SceneParts.Empty(pivotX.Transform, "MainCamera", Vector3.Zero);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = Palette.Sky;
        camera.FarClip = 400f;
        var player = root.AddComponent<Player>();
        player.pivotCameraY = pivotY.Transform;
        player.pivotCameraX = pivotX.Transform;
        player.transformCamera = cameraObject.Transform;
        // The content can hold several records with one ID, one per level, so Distinct gives one
        // gun object per ID instead of one per level.
        foreach (var id in content.Guns.Select(g => g.ID).Distinct())
        {
            var gunObject = world.Instantiate(GunTemplates.NameFor(id), parent: cameraObject.Transform);
            gunObject.Transform.LocalPosition = GunOffset;
            gunObject.Transform.LocalRotation = Quaternion.Identity;
            gunObject.Transform.LocalScale = new Vector3(GunScale);
            player.guns.Add(gunObject.GetComponent<Gun>()!);
        }
        BuildTower(world, content, player);
        // Runs after the loop so that the guns list is filled. If the content has no such record,
        // the player is returned without a gun being activated here.
        var first = content.FindGun(ContentValidator.FirstGunID, 1);
        if (first is not null)
        {
            player.ActiveGun(first);
        }
        return player;
    }

    private static void BuildTower(World world, GameContent content, Player player)
    {
        var tower = world.CreateObject("CannonTower");
        // The tower stands on the ground, 5.5 to the right of the player's post and 1.5 ahead of
        // it.
        tower.Transform.Position = new Vector3(5.5f, 0f, ArenaBuilder.PostZ + 1.5f);
        SceneParts.Shape(tower.Transform, "Base", MeshShape.Cylinder, new Vector3(0f, 2f, 0f), new Vector3(2.4f, 2f, 2.4f), Palette.Stone);
        SceneParts.Shape(tower.Transform, "Top", MeshShape.Cylinder, new Vector3(0f, 4.15f, 0f), new Vector3(2.8f, 0.15f, 2.8f), Palette.DarkStone);
        var barrel = SceneParts.Empty(tower.Transform, "Barrel", new Vector3(0f, 5f, 0f));
        SceneParts.Shape(barrel.Transform, "Mount", MeshShape.Sphere, Vector3.Zero, new Vector3(0.9f), Palette.DarkMetal);
        // Turned 90 degrees about x so that the cylinder's long axis points along z. With a half
        // length of 0.8 around z = 0.8 it spans 0 to 1.6, and the muzzle at 1.7 lies just beyond
        // its end.
        SceneParts.Shape(barrel.Transform, "Tube", MeshShape.Cylinder, new Vector3(0f, 0f, 0.8f), new Vector3(0.35f, 0.8f, 0.35f), Palette.DarkMetal, new Vector3(90f, 0f, 0f));
        var muzzle = SceneParts.Empty(barrel.Transform, "Muzzle", new Vector3(0f, 0f, 1.7f));
        player.allyGunTower = tower;
        // The barrel is the parent of mount, tube and muzzle, so turning this one object aims them
        // together.
        player.allyGun = barrel;
        player.allyGunInstancePivot = muzzle.Transform;
        player.allyGunSAO = content.FindGun(TowerGunID, TowerGunLevel);
        player.allyGunProjectileSAO = content.FindProjectile(DamageMessages.ProjectileArtillery);
        // The tower starts hidden, and the Player's allyGunTower field is the way to show it.
        tower.SetActive(false);
    }
}
