/*
 * Registers one inactive template per projectile record, so that shots can be instantiated by
 * name. Register picks a look for each record and passes Build as the template's recipe. Build
 * then makes the ball, collider and body, chooses the projectile component, and fills it with the
 * record and its effects. The effect templates must be registered by the time Build runs, because
 * it fetches them by name.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.Content;
using Game.Scripts;

namespace Game.Scenes;

/// <summary>The projectile templates, one per projectile record, named "{ID} Template".</summary>
internal static class ProjectileTemplates
{
    /// <summary>
    /// Keyed by projectile ID with exact, case-sensitive matching. The looks hold the appearance,
    /// the radius and the flight type, while the other figures come from the content record.
    /// </summary>
    private static readonly Dictionary<string, ProjectileLook> Looks = new(StringComparer.Ordinal)
    {
        [DamageMessages.ProjectileGatlingGun] = new(false, 0.12f, Palette.Brass, false, EffectTemplates.MuzzleFlash, 1f, EffectTemplates.Impact, 1f),
        [DamageMessages.ProjectileFlameThrower] = new(false, 0.35f, Palette.Flame, true, EffectTemplates.FlameMuzzle, 1f, EffectTemplates.FlameImpact, 1f),
        [DamageMessages.ProjectileCannon] = new(false, 0.3f, Palette.DarkMetal, false, EffectTemplates.MuzzleFlash, 2f, EffectTemplates.Impact, 2.5f),
        [DamageMessages.ProjectileArtillery] = new(true, 0.28f, new Color(0.3f, 0.36f, 0.22f), false, EffectTemplates.MuzzleFlash, 2.5f, EffectTemplates.Impact, 2f),
        [DamageMessages.ProjectileGrenadeLauncher] = new(false, 0.18f, new Color(0.4f, 0.45f, 0.2f), false, EffectTemplates.MuzzleFlash, 1.5f, EffectTemplates.Impact, 2f),
        [DamageMessages.ProjectileLaserGun] = new(false, 0.1f, Palette.Laser, true, EffectTemplates.LaserMuzzle, 1f, EffectTemplates.LaserImpact, 1.2f),
    };

    /// <summary>The name the content files give the projectile record's template.</summary>
    public static string NameFor(string projectileID) => projectileID + " Template";

    public static void Register(AssetLibrary assets, GameContent content)
    {
        foreach (var record in content.Projectiles)
        {
            // A record without an entry in the table gets the gatling gun's look, so new content
            // still receives a working template. That entry must therefore stay in the table.
            var look = Looks.GetValueOrDefault(record.ID) ?? Looks[DamageMessages.ProjectileGatlingGun];
            assets.RegisterTemplate(new Template(NameFor(record.ID), root => Build(root, assets, record, look), startsActive: false));
        }
    }

    private static void Build(GameObject root, AssetLibrary assets, ProjectileSAO record, ProjectileLook look)
    {
        // The scale is a diameter, so a radius of 0.12 becomes 0.24. The collider below takes the
        // radius itself, which keeps the visible ball and the hit shape the same size.
        var ball = SceneParts.Shape(root.Transform, "Ball", MeshShape.Sphere, Vector3.Zero, new Vector3(look.Radius * 2f), look.Color);
        if (look.Glows)
        {
            SceneParts.Glowing(ball);
        }
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = look.Radius;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        // Shells are pulled down by gravity. Projectiles with Shell false, the cannon's and the
        // grenade launcher's included, fly without it.
        body.UseGravity = look.Shell;
        Projectile projectile;
        // The flag that turns gravity on also selects the component, so an arcing body gets the
        // artillery behaviour with its explosion object, and the rest get the basic one.
        if (look.Shell)
        {
            var shell = root.AddComponent<ArtilleryProjectile>();
            shell.rid = body;
            shell.explosionGOTemplate = assets.GetTemplate(EffectTemplates.Explosion);
            projectile = shell;
        }
        else
        {
            var straight = root.AddComponent<BasicProjectile>();
            straight.rid = body;
            projectile = straight;
        }
        projectile.projectileSAO = record;
        // Tags the projectile is to ignore, so that shots do not count the player or allies as
        // hits.
        projectile.tagIgnores.Add(Tags.Player);
        projectile.tagIgnores.Add(Tags.Ally);
        projectile.fireVFXTemplate = assets.GetTemplate(look.Muzzle);
        projectile.sizeFireVFXMultiply = look.MuzzleSize;
        projectile.impactVFXTemplate = assets.GetTemplate(look.Impact);
        projectile.sizeImpactVFXMultiply = look.ImpactSize;
        projectile.explosionVFXTemplate = assets.GetTemplate(EffectTemplates.ExplosionGlow);
        // The glow grows with the blast radius but does not shrink below normal size: a radius of
        // 0 gives 1, and 3.5 gives 3.5.
        projectile.sizeExplosionVFXMultiply = Math.Max(1f, record.stat.explosionRadius);
    }

    /// <summary>
    /// Positional, with two flags and several floats and strings side by side, so check the order
    /// when adding a table entry. Being a class, it yields null for a missing key, which the
    /// fallback in Register relies on.
    /// </summary>
    private sealed record ProjectileLook(
        bool Shell, float Radius, Color Color, bool Glows, string Muzzle, float MuzzleSize, string Impact, float ImpactSize);
}
