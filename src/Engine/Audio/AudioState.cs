namespace Engine.Audio;

/// <summary>The world's sound settings and clips: the listener volume scales every source; the host plays them.</summary>
public sealed class AudioState
{
    private float listenerVolume = 1f;

    /// <summary>The volume of everything heard, 0..1; 0 mutes.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The clips by name, synthesised ones included.</summary>
    public AudioClipLibrary Clips { get; } = new();
}
