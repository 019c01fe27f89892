using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Game.Scripts;

/// <summary>Short-lived effects: created from a template, scaled by an authored factor, destroyed after 1 s.</summary>
public static class VisualEffects
{
    /// <summary>How long an effect stays before it is destroyed.</summary>
    public const float LifetimeSeconds = 1f;

    /// <summary>Creates the effect when the template is set (a glow's drawn size scales too); does nothing otherwise.</summary>
    public static void Spawn(World world, Template? template, Vector3 position, Quaternion rotation, float scaleMultiply)
    {
        if (template is null)
        {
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
