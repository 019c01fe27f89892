/*
 * Mirrors the state of the world's audio sources onto raylib sounds once per Update. Each clip is
 * converted and uploaded once by SoundFor, and everything audible is an alias of that sound: one
 * per source in voices, and up to four per clip in oneShotVoices. Update refreshes the voice of
 * each source found, plays its one-shots, then releases the voices of sources that were not found
 * this frame. Dispose frees the aliases, then the sounds, then the device.
 */
using Engine.Audio;
using Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Plays the world's audio sources on the sound device: each source on its own alias of its clip's sound, one-shots
/// on a few aliases per clip, every volume times the listener volume. Without a device it stays silent.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int OneShotVoicesPerClip = 4;

    /// <summary>
    /// Keys are compared by reference, so two clip objects with equal content still get separate
    /// sounds.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, List<Sound>> oneShotVoices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, SourceVoice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<OneShot> oneShots = [];
    private readonly List<AudioSource> gone = [];
    private readonly List<AudioSource> sourcesFound = [];

    public AudioOutput()
    {
        IsAvailable = NativeOutputMute.Run(static () =>
        {
            InitAudioDevice();
            return IsAudioDeviceReady();
        });
        if (!IsAvailable)
        {
            Log.Warning("No audio device opened; the game runs silently.");
        }
    }

    public bool IsAvailable { get; }

    public void Update(World world)
    {
        var frame = world.Time.FrameCount;
        var listener = world.Audio.ListenerVolume;
        world.FindComponents(sourcesFound);
        foreach (var source in sourcesFound)
        {
            // The list is shared by all sources, so it is emptied before each one. One-shots are
            // taken even without a device, so a silent run collects them too.
            oneShots.Clear();
            source.TakeOneShots(oneShots);
            if (!IsAvailable)
            {
                continue;
            }
            UpdateVoice(source, frame, listener);
            foreach (var shot in oneShots)
            {
                PlayOneShot(shot, source.Volume * listener);
            }
        }
        if (IsAvailable)
        {
            StopVoicesNotSeen(frame);
        }
    }

    public void Dispose()
    {
        if (!IsAvailable)
        {
            return;
        }
        foreach (var voice in voices.Values)
        {
            Release(voice);
        }
        // Aliases share the sample data of the sound they were made from, so they go before the
        // sounds below.
        foreach (var pool in oneShotVoices.Values)
        {
            pool.ForEach(UnloadSoundAlias);
        }
        foreach (var sound in sounds.Values)
        {
            UnloadSound(sound);
        }
        CloseAudioDevice();
    }

    private void UpdateVoice(AudioSource source, int frame, float listener)
    {
        if (!voices.TryGetValue(source, out var voice))
        {
            voice = new SourceVoice();
            voices[source] = voice;
        }
        voice.LastSeenFrame = frame;
        var playing = source.IsPlaying && source.Clip is { HasSamples: true };
        // A changed generation marks a new start, even of a clip that is already playing. A new
        // voice holds -1. The old sound is stopped first, whether or not the source still plays.
        if (voice.Generation != source.PlayGeneration)
        {
            voice.Generation = source.PlayGeneration;
            if (voice.HasSound)
            {
                StopSound(voice.Sound);
            }
            if (playing)
            {
                Start(voice, source.Clip!);
            }
        }
        if (!voice.HasSound)
        {
            return;
        }
        SetSoundVolume(voice.Sound, source.Volume * listener);
        var soundPlaying = IsSoundPlaying(voice.Sound);
        // A raylib sound ends after one pass, so looping means starting it again on the first
        // update that finds it finished. A finished sound without Loop stays quiet until the
        // generation changes.
        if (playing && source.Loop && !soundPlaying)
        {
            PlaySound(voice.Sound);
        }
        else if (!playing && soundPlaying)
        {
            StopSound(voice.Sound);
        }
    }

    private void Start(SourceVoice voice, AudioClip clip)
    {
        // Replaying the same clip reuses the alias; another clip releases it and takes a new one.
        if (!ReferenceEquals(voice.Clip, clip))
        {
            Release(voice);
            voice.Clip = clip;
            voice.Sound = LoadSoundAlias(SoundFor(clip));
            voice.HasSound = true;
        }
        PlaySound(voice.Sound);
    }

    private void PlayOneShot(OneShot shot, float volume)
    {
        if (!shot.Clip.HasSamples)
        {
            return;
        }
        if (!oneShotVoices.TryGetValue(shot.Clip, out var pool))
        {
            pool = [];
            oneShotVoices[shot.Clip] = pool;
        }
        // With an empty pool or only busy voices this gives a default Sound, whose FrameCount of 0
        // serves as the "none free" mark.
        var sound = pool.FirstOrDefault(s => !IsSoundPlaying(s));
        if (sound.FrameCount == 0)
        {
            if (pool.Count < OneShotVoicesPerClip)
            {
                sound = LoadSoundAlias(SoundFor(shot.Clip));
                pool.Add(sound);
            }
            else
            {
                // The pool is full, so the front voice is cut off and moved to the back: A, B, C,
                // D becomes B, C, D, A, and the next steal takes B.
                sound = pool[0];
                pool.RemoveAt(0);
                pool.Add(sound);
            }
        }
        // Clamped after scaling: volume 0.8 with scale 2 gives 1.6 and plays at 1.
        SetSoundVolume(sound, Math.Clamp(volume * shot.VolumeScale, 0f, 1f));
        PlaySound(sound);
    }

    private void StopVoicesNotSeen(int frame)
    {
        gone.Clear();
        foreach (var (source, voice) in voices)
        {
            if (voice.LastSeenFrame != frame)
            {
                gone.Add(source);
            }
        }
        // Removal waits for a second pass so that voices is not changed while it is enumerated.
        foreach (var source in gone)
        {
            Release(voices[source]);
            voices.Remove(source);
        }
    }

    /// <summary>
    /// Does nothing on a voice without a sound, so Start can call it on a fresh one. Generation is
    /// left as it is.
    /// </summary>
    private static void Release(SourceVoice voice)
    {
        if (!voice.HasSound)
        {
            return;
        }
        StopSound(voice.Sound);
        UnloadSoundAlias(voice.Sound);
        voice.HasSound = false;
        voice.Clip = null;
    }

    /// <summary>
    /// The result is cached until Dispose, so samples changed after a clip's first play are not
    /// picked up.
    /// </summary>
    private Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }
        var pcm = PcmConversion.ToPcm16(clip.Samples);
        // Pinning for the load call is enough, because raylib copies the samples into its own
        // buffer.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = LoadSoundFromWave(wave);
        }
        sounds[clip] = sound;
        return sound;
    }
}
