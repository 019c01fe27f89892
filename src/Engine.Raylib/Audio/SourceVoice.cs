using Engine.Audio;
using Raylib_cs;

namespace Engine.Raylib.Audio;

/// <summary>What one audio source is playing on the device: an alias of its clip's sound and the start it plays.</summary>
internal sealed class SourceVoice
{
    public AudioClip? Clip { get; set; }

    public Sound Sound { get; set; }

    public bool HasSound { get; set; }

    public int Generation { get; set; } = -1;

    public int LastSeenFrame { get; set; }
}
