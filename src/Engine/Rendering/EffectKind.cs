namespace Engine.Rendering;

/// <summary>The looks of the additive effects the host draws.</summary>
public enum EffectKind
{
    /// <summary>A short flicker of light at a gun's muzzle.</summary>
    MuzzleFlash,

    /// <summary>A small spark that shrinks away where a shot hit.</summary>
    Impact,

    /// <summary>A sphere that grows to its size and fades over its duration.</summary>
    Explosion,

    /// <summary>Flickering flames rising from the object while the effect is on.</summary>
    Burning,
}
