using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays a clip at a volume, once or looping; the host turns its state into sound. It plays in real time (the time
/// scale does not slow it) and stops when disabled.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots the host has not taken yet are dropped beyond this many, oldest first.</summary>
    private const int MaximumPendingOneShots = 16;

    private readonly List<OneShot> pendingOneShots = [];
    private float volume = 1f;
    private bool playing;
    private double playStartedAt;

    /// <summary>What <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0..1, multiplied by the listener volume.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Start again at the end until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts playing whenever the source is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping) or the source stops.</summary>
    public bool IsPlaying => playing && Clip is not null && IsActiveAndEnabled && (Loop || ElapsedSeconds < Clip.Duration);

    /// <summary>Real seconds since the clip last started.</summary>
    public float ElapsedSeconds => playing ? (float)(World.Time.UnscaledTime - playStartedAt) : 0f;

    /// <summary>Counts starts and stops, so the host can tell that a playing clip was restarted.</summary>
    internal int PlayGeneration { get; private set; }

    internal IReadOnlyList<OneShot> PendingOneShots => pendingOneShots;

    /// <summary>Plays the clip from its start, cutting off what this source was playing.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        playing = true;
        playStartedAt = World.Time.UnscaledTime;
        PlayGeneration++;
    }

    /// <summary>Stops the clip (one-shots already playing finish).</summary>
    public void Stop()
    {
        if (!playing)
        {
            return;
        }
        playing = false;
        PlayGeneration++;
    }

    /// <summary>Plays a clip once over whatever is playing, without changing the source's own clip.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        if (pendingOneShots.Count == MaximumPendingOneShots)
        {
            pendingOneShots.RemoveAt(0);
        }
        pendingOneShots.Add(new OneShot(clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale)));
    }

    /// <summary>Hands the waiting one-shots to the host and forgets them.</summary>
    internal void TakeOneShots(List<OneShot> into)
    {
        into.AddRange(pendingOneShots);
        pendingOneShots.Clear();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        pendingOneShots.Clear();
    }
}
