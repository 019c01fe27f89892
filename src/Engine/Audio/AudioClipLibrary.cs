namespace Engine.Audio;

/// <summary>The clips of a world by name; registering a name again replaces its clip.</summary>
public sealed class AudioClipLibrary
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => clips.Keys;

    public AudioClip Register(AudioClip clip)
    {
        clips[clip.Name] = clip;
        return clip;
    }

    /// <summary>Registers synthesised mono samples (-1..1) under name.</summary>
    public AudioClip Register(string name, float[] samples, int sampleRate = AudioClip.DefaultSampleRate) =>
        Register(new AudioClip(name, samples, sampleRate));

    public AudioClip? Get(string name) => clips.GetValueOrDefault(name);

    public bool Contains(string name) => clips.ContainsKey(name);
}
