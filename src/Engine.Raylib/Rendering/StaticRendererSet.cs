using MeshRenderer = Engine.Rendering.MeshRenderer;
using MeshShape = Engine.Rendering.MeshShape;
using ShaderNames = Engine.Rendering.ShaderNames;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The renderers drawn from the static meshes, gathered again every frame, and whether the meshes must be built
/// again: a static renderer came or went (added, destroyed, disabled, its object switched off or on, its flag
/// changed) or changed its colour, shape or material. Poses are not watched: static means it never moves.
/// </summary>
internal sealed class StaticRendererSet
{
    private readonly List<StaticRendererState> states = [];
    private readonly List<MeshRenderer> renderers = [];
    private int count;
    private bool changed;

    /// <summary>The renderers gathered this frame (valid after <see cref="End"/>), in the order they came.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>
    /// The shader a renderer is drawn with from the static meshes, or null when it is drawn each frame: not declared
    /// static, see-through (those are sorted by distance), a generated mesh, or a shader that reads per-frame values.
    /// </summary>
    public static string? StaticShader(MeshRenderer renderer)
    {
        if (!renderer.IsStatic || renderer.Color.A < 1f || renderer.Shape == MeshShape.Custom)
        {
            return null;
        }
        return renderer.Material?.Shader switch
        {
            null or ShaderNames.Lit => ShaderNames.Lit,
            ShaderNames.Unlit => ShaderNames.Unlit,
            _ => null,
        };
    }

    public void Begin()
    {
        count = 0;
        changed = false;
    }

    /// <summary>Takes an active, enabled renderer; false when it is not drawn from the static meshes.</summary>
    public bool TryAdd(MeshRenderer renderer)
    {
        var shader = StaticShader(renderer);
        if (shader is null)
        {
            return false;
        }
        var state = StaticRendererState.Of(renderer, shader);
        if (count == states.Count)
        {
            states.Add(state);
            changed = true;
        }
        else if (states[count] != state)
        {
            states[count] = state;
            changed = true;
        }
        count++;
        return true;
    }

    /// <summary>True when the static meshes must be built again from <see cref="Renderers"/>.</summary>
    public bool End()
    {
        if (count < states.Count)
        {
            states.RemoveRange(count, states.Count - count);
            changed = true;
        }
        if (changed)
        {
            renderers.Clear();
            foreach (var state in states)
            {
                renderers.Add(state.Renderer);
            }
        }
        return changed;
    }
}
