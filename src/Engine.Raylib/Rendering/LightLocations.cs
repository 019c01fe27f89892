/*
 * Looks up the light uniforms once per shader, so Set sends values without name lookups; Set needs
 * the shader given at construction, because locations belong to one program.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>Where a lit shader takes the light's direction, colour and ambient share.</summary>
internal readonly struct LightLocations(Shader shader)
{
    private readonly int direction = GetShaderLocation(shader, "lightDirection");
    private readonly int color = GetShaderLocation(shader, "lightColor");
    private readonly int ambient = GetShaderLocation(shader, "ambient");

    public void Set(Shader shader, Vector3 lightDirection, Vector3 lightColor, float ambientShare)
    {
        // Must arrive normalised: the shaders use it in a dot product as is.
        SetShaderValue(shader, direction, lightDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, color, lightColor, ShaderUniformDataType.Vec3);
        // Expected in 0..1: the shaders scale diffuse by 1 - ambient, so 0.4 leaves 0.6.
        SetShaderValue(shader, ambient, ambientShare, ShaderUniformDataType.Float);
    }
}
