/*
 * Builds one template per distinct gun ID in the content, combining the gun's record, its
 * projectile record and a row of the mount table. The row decides the shape as well as the
 * behaviour: barrel count, cast or projectile fire, and sound mode. Build assembles the model from
 * primitives, then attaches the Gun component and wires the muzzle, audio source and, for cast
 * guns, a tracer to it. The audio clips must be registered beforehand.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Content;
using Game.Scripts;

namespace Game.Scenes;

/// <summary>The gun templates mounted on the player's rig, one per gun ID, named "{ID} Template".</summary>
internal static class GunTemplates
{
    /// <summary>How each gun shoots and sounds: its projectile record, cast or projectiles, and its model's colour.</summary>
    private static readonly Dictionary<string, GunMount> Mounts = new(StringComparer.Ordinal)
    {
        ["GatlingGun"] = new(DamageMessages.ProjectileGatlingGun, true, 0.06f, true, false, Palette.Metal, 3),
        ["FlameThrower"] = new(DamageMessages.ProjectileFlameThrower, false, 0.12f, false, false, new Color(0.75f, 0.2f, 0.15f), 1),
        ["Cannon"] = new(DamageMessages.ProjectileCannon, false, 0f, true, false, Palette.DarkMetal, 1),
        ["Artillery"] = new(DamageMessages.ProjectileArtillery, false, 0f, true, false, new Color(0.35f, 0.42f, 0.25f), 1),
        ["GrenadeLauncher"] = new(DamageMessages.ProjectileGrenadeLauncher, false, 0f, true, false, new Color(0.45f, 0.4f, 0.25f), 2),
        ["LaserGun"] = new(DamageMessages.ProjectileLaserGun, true, 0f, false, true, new Color(0.85f, 0.88f, 0.92f), 1),
    };

    /// <summary>The gun IDs the rig can mount.</summary>
    public static IEnumerable<string> GunIDs => Mounts.Keys;

    /// <summary>The name the content files give the gun records' template.</summary>
    public static string NameFor(string gunID) => gunID + " Template";

    public static void Register(World world, GameContent content)
    {
        // The content can hold several records with one ID, and Distinct keeps each template name
        // from being registered twice.
        foreach (var id in content.Guns.Select(g => g.ID).Distinct())
        {
            // An ID missing from the table borrows the Gatling gun's mount, including its
            // projectile, while its record and shot sound still follow its own ID.
            var mount = Mounts.GetValueOrDefault(id) ?? Mounts["GatlingGun"];
            // The template carries the record found for 1, whichever records share the ID; the
            // content must contain it, since a null is not handled here.
            var record = content.FindGun(id, 1)!;
            var projectile = content.FindProjectile(mount.ProjectileID);
            world.Assets.RegisterTemplate(new Template(NameFor(id), root => Build(root, world.Audio.Clips, record, projectile, mount)));
        }
    }

    private static void Build(GameObject root, AudioClipLibrary clips, GunSAO record, ProjectileSAO? projectile, GunMount mount)
    {
        // Single-barrel projectile guns such as the Cannon get the long 1.1 barrel. The
        // GatlingGun, GrenadeLauncher and LaserGun get 0.9, the last because it casts.
        var length = mount.Barrels == 1 && !mount.Cast ? 1.1f : 0.9f;
        SceneParts.Shape(root.Transform, "Body", MeshShape.Box, new Vector3(0f, 0f, 0f), new Vector3(0.22f, 0.22f, 0.55f), mount.Color);
        SceneParts.Shape(root.Transform, "Grip", MeshShape.Box, new Vector3(0f, -0.18f, -0.12f), new Vector3(0.1f, 0.22f, 0.12f), Palette.DarkMetal, new Vector3(-15f, 0f, 0f));
        for (var i = 0; i < mount.Barrels; i++)
        {
            // Spreads the barrels evenly on a ring of radius 0.06: three sit at 0, 120 and 240
            // degrees, two at opposite sides. A lone barrel stays centred and is twice as thick.
            var angle = i * MathF.Tau / mount.Barrels;
            var offset = mount.Barrels == 1 ? Vector3.Zero : new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * 0.06f;
            SceneParts.Shape(root.Transform, "Barrel", MeshShape.Cylinder, offset + new Vector3(0f, 0.02f, length * 0.5f),
                new Vector3(mount.Barrels == 1 ? 0.12f : 0.06f, length * 0.5f, mount.Barrels == 1 ? 0.12f : 0.06f), mount.Color, new Vector3(90f, 0f, 0f));
        }
        // Among the table's rows only the GatlingGun casts without Force, so only it and guns that
        // borrow its mount get a drum.
        if (mount.Cast && !mount.Force)
        {
            SceneParts.Shape(root.Transform, "Drum", MeshShape.Cylinder, new Vector3(0f, -0.02f, 0.2f), new Vector3(0.2f, 0.08f, 0.2f), Palette.Brass, new Vector3(90f, 0f, 0f));
        }
        if (mount.Force)
        {
            SceneParts.Glowing(SceneParts.Shape(root.Transform, "Core", MeshShape.Box, new Vector3(0f, 0.12f, 0.1f), new Vector3(0.08f, 0.05f, 0.4f), Palette.Laser));
        }
        // Just past the barrel length, at 1.15 or 0.95 forward, and passed to the gun as its
        // projectile pivot. It follows length, so a longer barrel moves it too.
        var muzzle = SceneParts.Empty(root.Transform, "Muzzle", new Vector3(0f, 0.02f, length + 0.05f));
        var gun = root.AddComponent<Gun>();
        gun.gunSAO = record;
        gun.projectileSAO = projectile;
        gun.projectileInstancePivot = muzzle.Transform;
        gun.useRaycastOnly = mount.Cast;
        gun.muzzleInstanceTime = mount.MuzzleSeconds;
        gun.audioPlayOneShot = mount.OneShot;
        gun.audioForcePlay = mount.Force;
        var audio = root.AddComponent<AudioSource>();
        audio.Clip = clips.Get(SoundBank.ShotFor(record.ID));
        gun.audioSource = audio;
        // Only cast guns get a tracer; for the others gun.tracer is left unset. It starts disabled
        // with both ends at the origin, so no line shows before the first shot.
        if (mount.Cast)
        {
            var tracerObject = SceneParts.Empty(root.Transform, "Tracer", Vector3.Zero);
            var tracer = tracerObject.AddComponent<LineRenderer>();
            tracer.SetPoints(Vector3.Zero, Vector3.Zero);
            tracer.Width = mount.Force ? 0.08f : 0.03f;
            tracer.Color = mount.Force ? Palette.Laser : Palette.Tracer;
            tracer.Enabled = false;
            gun.tracer = tracer;
        }
    }

    /// <summary>
    /// Cast also affects barrel length and adds the tracer, and Force also adds the glowing core
    /// and picks the tracer's width and colour, so changing a flag changes the look too. Barrels
    /// must be at least 1 for a barrel to be drawn.
    /// </summary>
    private sealed record GunMount(
        string ProjectileID, bool Cast, float MuzzleSeconds, bool OneShot, bool Force, Color Color, int Barrels);
}
