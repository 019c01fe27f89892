namespace Game.Scripts;

/// <summary>The damage messages passed with every hit and death; the death table keys on them.</summary>
public static class DamageMessages
{
    public const string ProjectileGatlingGun = "ProjectileGatlingGun";
    public const string ProjectileFlameThrower = "ProjectileFlameThrower";
    public const string ProjectileCannon = "ProjectileCannon";
    public const string ProjectileArtillery = "ProjectileArtillery";
    public const string ProjectileGrenadeLauncher = "ProjectileGrenadeLauncher";
    public const string ProjectileLaserGun = "ProjectileLaserGun";
    public const string ProjectileHit = "Projectile Hit";
    public const string Explosion = "Explosion";
    public const string Fench = "Fench";
    public const string BrennAlly = "BrennAlly";
    public const string GameMgr = "GameMgr";
    public const string MeleeBasicEnemy = "MeleeBasicEnemy";
    public const string MeleeGiantEnemy = "MeleeGiantEnemy";

    /// <summary>The IDs of the six projectile records, which double as the messages of their hits.</summary>
    public static readonly string[] ProjectileIDs =
    [
        ProjectileGatlingGun, ProjectileFlameThrower, ProjectileCannon,
        ProjectileArtillery, ProjectileGrenadeLauncher, ProjectileLaserGun,
    ];
}
