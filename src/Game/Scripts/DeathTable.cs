namespace Game.Scripts;

/// <summary>Which way each damage message kills an enemy.</summary>
public static class DeathTable
{
    /// <summary>The row of the table that the message selects.</summary>
    public static DeathKind For(string mes) => mes switch
    {
        DamageMessages.Explosion or DamageMessages.ProjectileArtillery or DamageMessages.ProjectileCannon => DeathKind.Fling,
        DamageMessages.ProjectileGatlingGun or DamageMessages.ProjectileFlameThrower or DamageMessages.ProjectileGrenadeLauncher
            or DamageMessages.ProjectileLaserGun or DamageMessages.Fench or DamageMessages.BrennAlly => DeathKind.Fall,
        DamageMessages.GameMgr => DeathKind.Removal,
        _ => DeathKind.None,
    };
}
