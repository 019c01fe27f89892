using Engine;
using Game.Content;
using Game.Scripts;

namespace Game.Scenes;

/// <summary>
/// Builds the battle scene: loads and checks the content, registers the templates, and lays out the arena, the
/// player's rig, the allies, the campaign map and the UI, all wired into the scene director.
/// </summary>
public sealed class BattleScene
{
    private BattleScene(GameMgr director, Player player, GameContent content, HudButtons buttons)
    {
        Director = director;
        Player = player;
        Content = content;
        Buttons = buttons;
    }

    /// <summary>The scene director.</summary>
    public GameMgr Director { get; }

    /// <summary>The player's rig.</summary>
    public Player Player { get; }

    /// <summary>The loaded content.</summary>
    public GameContent Content { get; }

    /// <summary>Every button of the UI, for the screens' code to bind.</summary>
    public HudButtons Buttons { get; }

    /// <summary>Builds the scene from the content beside the executable; a content fault throws <see cref="ContentException"/>.</summary>
    public static BattleScene Build(World world) => Build(world, ContentFiles.DefaultFolder);

    /// <summary>Builds the scene from the content of a folder; a content fault throws <see cref="ContentException"/>.</summary>
    public static BattleScene Build(World world, string contentFolder)
    {
        var content = ContentLoader.Load(contentFolder);
        RegisterAssets(world, content);
        content.BindTemplates(world.Assets);
        ContentValidator.Validate(content);
        ArenaBuilder.BuildGroundAndLight(world);
        var director = world.CreateObject("GameMgr").AddComponent<GameMgr>();
        director.enemyRefs.AddRange(content.Enemies);
        director.enemyTurnRefs.AddRange(content.Turns);
        director.gunRefs.AddRange(content.Guns);
        director.luckyWheelRefs.AddRange(content.LuckyWheelCards);
        director.wallInteracts.AddRange(ArenaBuilder.BuildWalls(world));
        director.fenches.AddRange(ArenaBuilder.BuildFences(world));
        director.allies.AddRange(ArenaBuilder.BuildAllies(world));
        var player = PlayerRigBuilder.Build(world, content);
        director.mCamera = player.transformCamera?.GameObject.GetComponent<Engine.Rendering.Camera>();
        CampaignMapBuilder.Build(world, director);
        var buttons = HudBuilder.Build(world, director);
        return new BattleScene(director, player, content, buttons);
    }

    private static void RegisterAssets(World world, GameContent content)
    {
        EffectPool.AddTo(world);
        SoundBank.Register(world.Audio.Clips);
        SpriteBank.Register(world.Sprites);
        EffectTemplates.Register(world);
        ProjectileTemplates.Register(world.Assets, content);
        EnemyTemplates.Register(world.Assets, content);
        SpawnGroupTemplates.Register(world.Assets, content);
        GunTemplates.Register(world, content);
    }
}
