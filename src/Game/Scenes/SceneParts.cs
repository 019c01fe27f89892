using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Scenes;

/// <summary>Small helpers for building low-poly objects out of primitive shapes.</summary>
internal static class SceneParts
{
    /// <summary>An empty child at a local position.</summary>
    public static GameObject Empty(Transform parent, string name, Vector3 localPosition)
    {
        var child = parent.GameObject.World.CreateObject(name, parent);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>A child drawn as a primitive shape of a size and colour.</summary>
    public static MeshRenderer Shape(Transform parent, string name, MeshShape shape, Vector3 localPosition, Vector3 size, Color color)
    {
        var child = Empty(parent, name, localPosition);
        child.Transform.LocalScale = size;
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return renderer;
    }

    /// <summary>A shape turned by Euler degrees.</summary>
    public static MeshRenderer Shape(Transform parent, string name, MeshShape shape, Vector3 localPosition, Vector3 size, Color color, Vector3 eulerDegrees)
    {
        var renderer = Shape(parent, name, shape, localPosition, size, color);
        renderer.Transform.LocalRotation = Rotations.FromEuler(eulerDegrees);
        return renderer;
    }

    /// <summary>Declares every renderer under root (itself included, switched off or not) static: it never moves.</summary>
    public static void MarkStatic(GameObject root)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderer.IsStatic = true;
        }
    }

    /// <summary>A renderer drawn without light (glowing parts, effects).</summary>
    public static MeshRenderer Glowing(MeshRenderer renderer)
    {
        renderer.Material = new Material("Glow", ShaderNames.Unlit);
        return renderer;
    }
}
