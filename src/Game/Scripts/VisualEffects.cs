using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Game.Scripts;

/// <summary>Short-lived effects: shown from a template at a pose, scaled by an authored factor, gone after 1 s.</summary>
public static class VisualEffects
{
    /// <summary>How long an effect stays.</summary>
    public const float LifetimeSeconds = 1f;

    /// <summary>
    /// Shows the effect when the template is set (a glow's drawn size scales too); does nothing otherwise. With an
    /// <see cref="EffectPool"/> in the world the copy is reused, otherwise it is created and destroyed.
    /// </summary>
    public static void Spawn(World world, Template? template, Vector3 position, Quaternion rotation, float scaleMultiply)
    {
        if (template is null)
        {
            return;
        }
        if (world.GetSystem<EffectPool>() is { } pool)
        {
            pool.Show(world, template, position, rotation, scaleMultiply, LifetimeSeconds);
            return;
        }
        var effect = world.Instantiate(template, position, rotation);
        effect.Transform.LocalScale *= scaleMultiply;
        if (effect.GetComponent<EffectRenderer>() is { } glow)
        {
            glow.Size *= scaleMultiply;
        }
        world.Destroy(effect, LifetimeSeconds);
    }
}
