/*
 * Checks how the health bar's fill is read from a material: either property name works, the value
 * is clamped, and NaN gives 0.
 */
using Engine.Raylib.Rendering;
using Xunit;
using EngineMaterial = Engine.Rendering.Material;
using ShaderNames = Engine.Rendering.ShaderNames;

namespace Engine.Raylib.Tests.Rendering;

public class ShaderSetTests
{
    [Theory]
    [InlineData("F", 0.4f, 0.4f)]
    [InlineData("_F", 0.7f, 0.7f)]
    [InlineData("F", 1.5f, 1f)]
    [InlineData("_F", -0.2f, 0f)]
    [InlineData("F", float.NaN, 0f)]
    [InlineData("Other", 0.5f, 0f)]
    public void The_health_bar_fills_by_F_or_underscore_F_within_zero_and_one(string property, float value, float expected)
    {
        // A fresh material has neither fill property, so setting only "Other" must read as an
        // empty bar.
        var material = new EngineMaterial("Bar", ShaderNames.HealthBar);
        material.SetFloat(property, value);

        Assert.Equal(expected, ShaderSet.ReadFill(material));
    }
}
