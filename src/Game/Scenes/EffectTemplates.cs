/*
 * Registers named templates in the world's asset library, each holding a callback that equips a
 * root object. The glows differ only in their data and share one factory, while the explosion
 * sphere is a separate template with a trigger collider and no visuals. Clips must be registered
 * before this runs, because the explosion sound is fetched here, and the giant's template later
 * looks up two of these templates by name.
 */
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.Scripts;

namespace Game.Scenes;

/// <summary>The effect and explosion templates: muzzle flashes, impacts, explosion glows and the explosion sphere.</summary>
internal static class EffectTemplates
{
    public const string MuzzleFlash = "MuzzleFlash";
    public const string FlameMuzzle = "FlameMuzzle";
    public const string LaserMuzzle = "LaserMuzzle";
    public const string Impact = "Impact";
    public const string LaserImpact = "LaserImpact";
    public const string FlameImpact = "FlameImpact";
    public const string ExplosionGlow = "ExplosionGlow";
    public const string AllyHit = "AllyHit";
    public const string Explosion = "Explosion";

    public static void Register(World world)
    {
        var assets = world.Assets;
        assets.RegisterTemplate(Glow(MuzzleFlash, EffectKind.MuzzleFlash, new Color(1f, 0.85f, 0.4f), 0.18f, 0.06f));
        assets.RegisterTemplate(Glow(FlameMuzzle, EffectKind.MuzzleFlash, Palette.Flame, 0.3f, 0.1f));
        assets.RegisterTemplate(Glow(LaserMuzzle, EffectKind.MuzzleFlash, Palette.Laser, 0.25f, 0.1f));
        assets.RegisterTemplate(Glow(Impact, EffectKind.Impact, new Color(1f, 0.75f, 0.3f), 0.35f, 0.25f));
        assets.RegisterTemplate(Glow(LaserImpact, EffectKind.Impact, Palette.Laser, 0.5f, 0.3f));
        assets.RegisterTemplate(Glow(FlameImpact, EffectKind.Impact, Palette.Flame, 0.6f, 0.35f));
        // The only glow with a sound. The clip is fetched now and captured by the template's
        // callback, not looked up again when the callback runs.
        var boom = Glow(ExplosionGlow, EffectKind.Explosion, new Color(1f, 0.5f, 0.12f), 1f, 0.7f, world.Audio.Clips.Get(SoundBank.Explosion));
        assets.RegisterTemplate(boom);
        assets.RegisterTemplate(Glow(AllyHit, EffectKind.Impact, new Color(0.7f, 0.85f, 1f), 0.4f, 0.25f));
        assets.RegisterTemplate(new Template(Explosion, root =>
        {
            var sphere = root.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            // The trigger starts with no extent. ExplosionGO receives the collider through
            // sCollider, while the blast's damage and radius are held by the giant that uses this
            // template.
            sphere.Radius = 0f;
            var explosion = root.AddComponent<ExplosionGO>();
            explosion.sCollider = sphere;
            explosion.tagIgnores.Add(Tags.Player);
        }));
    }

    /// <summary>
    /// Returns a template whose callback captures these values. Without a sound the object gets no
    /// AudioSource at all; with one, the source is set to play whenever the object is enabled.
    /// </summary>
    private static Template Glow(string name, EffectKind kind, Color color, float size, float duration, AudioClip? sound = null) => new(name, root =>
    {
        if (sound is not null)
        {
            var audio = root.AddComponent<AudioSource>();
            audio.Clip = sound;
            audio.PlayOnEnable = true;
        }
        var glow = root.AddComponent<EffectRenderer>();
        glow.Kind = kind;
        glow.Color = color;
        glow.Size = size;
        glow.Duration = duration;
    });
}
