using System.Numerics;
using Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMaterial = Engine.Rendering.Material;
using ShaderNames = Engine.Rendering.ShaderNames;

namespace Engine.Raylib.Rendering;

/// <summary>Our shaders and their uniform locations; a shader that fails to compile falls back to raylib's default.</summary>
internal sealed class ShaderSet : IDisposable
{
    private readonly LightLocations litLight;
    private readonly LightLocations flatLitLight;
    private readonly int fillLocation;
    private readonly int shineLocation;

    public ShaderSet()
    {
        Lit = Load("lit", ShaderSources.MeshVertex, ShaderSources.LitFragment);
        FlatLit = Load("flat lit", ShaderSources.FlatLitVertex, ShaderSources.FlatLitFragment);
        Unlit = Load("unlit", ShaderSources.MeshVertex, ShaderSources.UnlitFragment);
        HealthBar = Load("health bar", ShaderSources.MeshVertex, ShaderSources.HealthBarFragment);
        Shine = Load("shine", ShaderSources.SpriteVertex, ShaderSources.ShineFragment);
        litLight = new LightLocations(Lit);
        flatLitLight = new LightLocations(FlatLit);
        fillLocation = GetShaderLocation(HealthBar, "fill");
        shineLocation = GetShaderLocation(Shine, "shineLocation");
    }

    public Shader Lit { get; }

    /// <summary>The lit shader's light, worked out per vertex: for shapes with flat faces only (see ShapeGeometry.HasFlatFaces).</summary>
    public Shader FlatLit { get; }

    public Shader Unlit { get; }

    public Shader HealthBar { get; }

    public Shader Shine { get; }

    /// <summary>The light, in raylib's frame: direction from the light into the scene.</summary>
    public void SetLight(Vector3 direction, Vector3 color, float ambient)
    {
        litLight.Set(Lit, Vector3.Normalize(direction), color, ambient);
        flatLitLight.Set(FlatLit, Vector3.Normalize(direction), color, ambient);
    }

    /// <summary>The mesh shader for a material (lit when there is none), with its float properties applied.</summary>
    public Shader ForMesh(EngineMaterial? material)
    {
        switch (material?.Shader)
        {
            case ShaderNames.Unlit:
                return Unlit;
            case ShaderNames.HealthBar:
                SetShaderValue(HealthBar, fillLocation, ReadFill(material), ShaderUniformDataType.Float);
                return HealthBar;
            default:
                return Lit;
        }
    }

    /// <summary>The health bar shader for batched bars, whose texture x carries their fill (so the uniform is 0).</summary>
    public Shader HealthBarForBatch()
    {
        SetShaderValue(HealthBar, fillLocation, 0f, ShaderUniformDataType.Float);
        return HealthBar;
    }

    public void SetShineLocation(float location) =>
        SetShaderValue(Shine, shineLocation, location, ShaderUniformDataType.Float);

    public void Dispose()
    {
        UnloadShader(Lit);
        UnloadShader(FlatLit);
        UnloadShader(Unlit);
        UnloadShader(HealthBar);
        UnloadShader(Shine);
    }

    /// <summary>The bar's fill from "F" or "_F", clamped to 0..1.</summary>
    internal static float ReadFill(EngineMaterial material)
    {
        var fill = material.HasFloat(ShaderNames.FillProperty) ? material.GetFloat(ShaderNames.FillProperty)
            : material.GetFloat(ShaderNames.FillPropertyAlternative);
        return float.IsNaN(fill) ? 0f : Math.Clamp(fill, 0f, 1f);
    }

    private static Shader Load(string name, string vertex, string fragment)
    {
        var shader = LoadShaderFromMemory(vertex, fragment);
        if (!IsShaderValid(shader))
        {
            Log.Warning($"The {name} shader did not compile; drawing with the default shader instead.");
        }
        return shader;
    }
}
