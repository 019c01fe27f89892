namespace Game.Scripts;

/// <summary>One lucky-wheel card; its <see cref="SAO.ID"/> selects its effect.</summary>
public sealed class LuckyWheelSAO : SAO
{
    /// <summary>Sprite name of the small icon on the card.</summary>
    public string icon = string.Empty;

    /// <summary>Sprite name of the card's background.</summary>
    public string cardIcon = string.Empty;

    /// <summary>The card awards a gun; its ID is then the gun's ID.</summary>
    public bool weapon;

    /// <summary>Marks a boost card.</summary>
    public bool boost;

    /// <summary>Marks an ally card.</summary>
    public bool ally;

    /// <summary>The awarded record (for a weapon card the gun record), or null.</summary>
    public SAO? sao;
}
