using Engine.Assets;

namespace Game.Scripts;

/// <summary>One gun at one level; a gun is found by the pair (<see cref="SAO.ID"/>, <see cref="lv"/>).</summary>
public sealed class GunSAO : SAO
{
    /// <summary>The gun's level, 1 to 9.</summary>
    public int lv = 1;

    /// <summary>Sprite name of the gun's icon in the HUD slots and the shop.</summary>
    public string uiIcon = string.Empty;

    public GunStat stat = new();

    /// <summary>The gun's scene template; nothing reads it at run time.</summary>
    public Template? template;
}
