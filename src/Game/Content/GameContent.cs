using Engine.Assets;
using Game.Scripts;

namespace Game.Content;

/// <summary>Every authored record of the game, as loaded from the content folder.</summary>
public sealed class GameContent
{
    private readonly List<TemplateReference> templateReferences = [];

    public List<GunSAO> Guns { get; } = [];

    public List<ProjectileSAO> Projectiles { get; } = [];

    public List<EnemySAO> Enemies { get; } = [];

    /// <summary>How each enemy kind is drawn, by the enemy record's ID; the scene builds its templates from these.</summary>
    public Dictionary<string, EnemyLook> EnemyLooks { get; } = new(StringComparer.Ordinal);

    public List<EnemyTurnSAO> Turns { get; } = [];

    public List<LuckyWheelSAO> LuckyWheelCards { get; } = [];

    public List<SpawnGroupDefinition> SpawnGroups { get; } = [];

    /// <summary>The gun record of that ID and level, or null.</summary>
    public GunSAO? FindGun(string id, int lv) => Guns.Find(g => g.ID == id && g.lv == lv);

    public ProjectileSAO? FindProjectile(string id) => Projectiles.Find(p => p.ID == id);

    public EnemySAO? FindEnemy(string id) => Enemies.Find(e => e.ID == id);

    public EnemyTurnSAO? FindTurn(string id) => Turns.Find(t => t.ID == id);

    /// <summary>
    /// Sets every record's template from the library, by the names the files gave; call once the scene has
    /// registered its templates. A name with no template stops start-up.
    /// </summary>
    public void BindTemplates(AssetLibrary assets)
    {
        foreach (var reference in templateReferences)
        {
            var template = assets.GetTemplate(reference.TemplateName)
                ?? throw new ContentException(reference.File, reference.Record, $"no template is named '{reference.TemplateName}'.");
            reference.Bind(template);
        }
    }

    internal void AddTemplateReference(string file, string record, string templateName, Action<Template> bind) =>
        templateReferences.Add(new TemplateReference(file, record, templateName, bind));

    private sealed record TemplateReference(string File, string Record, string TemplateName, Action<Template> Bind);
}
