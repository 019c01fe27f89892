using EngineColor = Engine.Mathematics.Color;
using EngineMaterial = Engine.Rendering.Material;
using MeshRenderer = Engine.Rendering.MeshRenderer;
using MeshShape = Engine.Rendering.MeshShape;

namespace Engine.Raylib.Rendering;

/// <summary>What the static meshes took from one static renderer when they were built: a change means a new build.</summary>
internal readonly record struct StaticRendererState(MeshRenderer Renderer, EngineColor Color, MeshShape Shape, EngineMaterial? Material, string Shader)
{
    public static StaticRendererState Of(MeshRenderer renderer, string shader) =>
        new(renderer, renderer.Color, renderer.Shape, renderer.Material, shader);
}
