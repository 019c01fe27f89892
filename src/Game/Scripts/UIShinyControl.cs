using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Scripts;

/// <summary>Gives its UI image an own copy of the shine material, so each image shines on its own.</summary>
public sealed class UIShinyControl : Component
{
    private Material? mat;

    /// <summary>The last shine position set, 0 to 1.</summary>
    public float value;

    /// <summary>Moves the shine.</summary>
    public void SetShiny(float value)
    {
        this.value = value;
        mat?.SetFloat(ShaderNames.ShineLocationProperty, value);
    }

    protected override void OnCreate()
    {
        var image = GameObject.GetComponent<Image>();
        if (image is null)
        {
            return;
        }
        var shared = image.Material ?? new Material("UIShiny", ShaderNames.Shine);
        mat = new Material(shared.Name + " Instanced", shared.Shader);
        foreach (var (property, amount) in shared.Floats)
        {
            mat.SetFloat(property, amount);
        }
        image.Material = mat;
    }
}
