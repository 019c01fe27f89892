namespace Engine.UI;

/// <summary>The named procedural sprites of a world; registering a name again replaces its drawing.</summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, ProceduralSprite> sprites = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => sprites.Keys;

    /// <summary>A library holding the built-in icons (<see cref="BuiltInSprites"/>).</summary>
    public static SpriteLibrary WithBuiltInSprites()
    {
        var library = new SpriteLibrary();
        BuiltInSprites.RegisterAll(library);
        return library;
    }

    public void Register(ProceduralSprite sprite) => sprites[sprite.Name] = sprite;

    /// <summary>Registers a drawing of width × height pixels under name (sliced when it has a border).</summary>
    public void Register(string name, int width, int height, Action<SpritePainter> paint, int sliceBorder = 0) =>
        Register(new ProceduralSprite(name, width, height, paint, sliceBorder));

    public bool Contains(string name) => sprites.ContainsKey(name);

    public ProceduralSprite? Get(string name) => sprites.GetValueOrDefault(name);
}
