using Engine.Core;

namespace Engine.Assets;

/// <summary>
/// A named recipe for an object hierarchy (our stand-in for an editor-made prefab). Copies are built fresh;
/// the prototype is one copy kept outside every scene, for reading the template's components.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;
    private GameObject? prototype;

    public Template(string name, Action<GameObject> build, bool startsActive = true)
    {
        Name = name;
        this.build = build;
        StartsActive = startsActive;
    }

    public string Name { get; }

    /// <summary>Whether copies start active (a template authored inactive gives inactive copies).</summary>
    public bool StartsActive { get; }

    /// <summary>A copy that lives in no scene and never runs; read its components, never change them.</summary>
    public GameObject Prototype => prototype ??= BuildPrototype();

    public T? GetComponent<T>()
        where T : class => Prototype.GetComponent<T>();

    internal void BuildInto(GameObject root) => build(root);

    private GameObject BuildPrototype()
    {
        var holder = new World(seed: 0);
        return holder.BuildDetached(this);
    }
}
