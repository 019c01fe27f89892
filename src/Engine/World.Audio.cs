using Engine.Audio;

namespace Engine;

public sealed partial class World
{
    private AudioState? audio;

    /// <summary>The listener volume and the named clips.</summary>
    public AudioState Audio => audio ??= new AudioState();
}
