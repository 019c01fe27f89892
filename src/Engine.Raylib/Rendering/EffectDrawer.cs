/*
 * Draws the world's active effects as additive, unlit spheres sized and faded by each effect's
 * progress. Draw gathers the effects and sets the shader, blend mode and depth mask once around
 * the loop; DrawEffect picks the shapes for each kind, and DrawGlow submits every sphere.
 * Positions stay in engine space until DrawGlow converts them.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EffectKind = Engine.Rendering.EffectKind;
using EffectRenderer = Engine.Rendering.EffectRenderer;
using EngineColor = Engine.Mathematics.Color;
using RlMaterial = Raylib_cs.Material;

namespace Engine.Raylib.Rendering;

/// <summary>Draws the effects as glowing spheres added onto the picture, without writing depth.</summary>
internal sealed class EffectDrawer
{
    private const int FlameCount = 3;

    private readonly ShaderSet shaders;
    private readonly PrimitiveMeshes primitives;
    private readonly List<EffectRenderer> effectsFound = [];

    public EffectDrawer(ShaderSet shaders, PrimitiveMeshes primitives)
    {
        this.shaders = shaders;
        this.primitives = primitives;
    }

    /// <summary>
    /// The material comes by reference, so the unlit shader set here stays on the caller's material
    /// afterwards.
    /// </summary>
    public void Draw(World world, ref RlMaterial material)
    {
        var list = effectsFound;
        world.FindComponents(list);
        if (list.Count == 0)
        {
            return;
        }
        material.Shader = shaders.Unlit;
        BeginBlendMode(BlendMode.Additive);
        // Depth writes are off so that overlapping glows add up instead of hiding one another;
        // they must be enabled again for later drawing.
        Rlgl.DisableDepthMask();
        foreach (var effect in list)
        {
            if (effect.IsActiveAndEnabled)
            {
                DrawEffect(effect, world.Time.FrameCount, material);
            }
        }
        Rlgl.EnableDepthMask();
        EndBlendMode();
    }

    private void DrawEffect(EffectRenderer effect, int frame, RlMaterial material)
    {
        var center = effect.Transform.Position;
        var progress = effect.Progress;
        var fade = 1f - progress;
        switch (effect.Kind)
        {
            case EffectKind.MuzzleFlash:
                // Flicker follows the frame count and stays between 0.5 and 1.
                var flicker = 0.75f + (0.25f * MathF.Sin(frame * 2.7f));
                DrawGlow(material, center, effect.Size * flicker * (1f - (0.5f * progress)), effect.Color, fade);
                DrawGlow(material, center, effect.Size * 0.45f, EngineColor.White, fade);
                break;
            case EffectKind.Impact:
                DrawGlow(material, center, effect.Size * fade, effect.Color, fade);
                break;
            case EffectKind.Explosion:
                // The square root makes the blast grow fast, then slow: at progress 0.25 it
                // already has 0.6 of its size.
                DrawGlow(material, center, effect.Size * (0.2f + (0.8f * MathF.Sqrt(progress))), effect.Color, fade);
                DrawGlow(material, center, effect.Size * 0.5f * fade, EngineColor.White, fade);
                break;
            case EffectKind.Burning:
                DrawFlames(effect, material, center, progress);
                break;
        }
    }

    private void DrawFlames(EffectRenderer effect, RlMaterial material, Vector3 center, float progress)
    {
        for (var i = 0; i < FlameCount; i++)
        {
            // Flames run a third of a cycle apart and wrap: at progress 0.5 the last has phase
            // 0.167. Radius and strength reach zero as phase nears 1, which hides the jump back
            // down.
            var phase = (progress + (i / (float)FlameCount)) % 1f;
            var sway = MathF.Sin((phase + i) * MathF.Tau) * effect.Size * 0.25f;
            var position = center + new Vector3(sway, phase * effect.Size * 2f, 0f);
            var color = EngineColor.Lerp(effect.Color, new EngineColor(0.8f, 0.1f, 0.02f), phase);
            DrawGlow(material, position, effect.Size * 0.7f * (1f - phase), color, 1f - phase);
        }
    }

    private unsafe void DrawGlow(RlMaterial material, Vector3 center, float radius, EngineColor color, float strength)
    {
        if (radius <= 0f || strength <= 0f)
        {
            return;
        }
        // Maps is a pointer shared by the material's copies, so this colour persists until the
        // next glow overwrites it.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConversion.ToRaylib(color with { A = color.A * strength });
        var model = Matrix4x4.CreateScale(radius * 2f) * Matrix4x4.CreateTranslation(CoordinateSpace.ToRaylib(center));
        DrawMesh(primitives.Sphere, material, Matrix4x4.Transpose(model));
    }
}
