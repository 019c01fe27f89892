/*
 * Checks the playback state that an audio source keeps for a host to act on. A clip's progress is
 * counted as the world ticks, in real time, while one-shots wait in a queue until TakeOneShots
 * collects them. Volumes and the clip registry are checked as well.
 */
using Engine.Audio;
using Xunit;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 0.1f;

    private static (World World, AudioSource Source) CreateSource(float clipSeconds = 0.5f)
    {
        var world = new World(seed: 1);
        var source = world.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("Shot", clipSeconds);
        return (world, source);
    }

    [Fact]
    public void A_played_clip_plays_for_its_duration_in_real_time_even_when_game_time_stands_still()
    {
        var (world, source) = CreateSource(clipSeconds: 0.5f);
        world.Time.TimeScale = 0f;

        source.Play();
        // Four frames make 0.4 s of a 0.5 s clip, so it still plays; with the time scale at 0,
        // only real time can have moved it on.
        world.RunFrames(4, Frame);
        Assert.True(source.IsPlaying);

        // Six frames make 0.6 s, well past the end, so the result does not hang on how five steps
        // of 0.1 round.
        world.RunFrames(2, Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_clip_from_its_start()
    {
        var (world, source) = CreateSource();
        source.Play();
        world.RunFrames(3, Frame);
        // IsPlaying stays true across a restart, so the changed generation is what shows that the
        // clip began anew.
        var generation = source.PlayGeneration;

        source.Play();

        Assert.Equal(0f, source.ElapsedSeconds, 4);
        Assert.NotEqual(generation, source.PlayGeneration);
    }

    [Fact]
    public void A_looping_source_plays_until_stopped_and_a_disabled_one_stops()
    {
        var (world, source) = CreateSource();
        source.Loop = true;
        source.Play();
        // Two seconds are four lengths of the clip, so only looping can keep it playing.
        world.RunFrames(20, Frame);
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Disabling stops the sound for good; enabling the source again does not resume it.
        source.Enabled = true;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Without_a_clip_play_does_nothing()
    {
        var (_, source) = CreateSource();
        source.Clip = null;

        source.Play();

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_leave_the_source_clip_alone_and_wait_for_the_host_in_a_bounded_queue()
    {
        var (_, source) = CreateSource();
        var clip = source.Clip;
        var pop = new AudioClip("Pop", 0.1f);

        for (var i = 0; i < 40; i++)
        {
            source.PlayOneShot(pop, 0.5f);
        }
        // A null clip must add nothing, which the check that each taken shot is the pop also
        // covers.
        source.PlayOneShot(null);
        var taken = new List<OneShot>();
        source.TakeOneShots(taken);

        Assert.Same(clip, source.Clip);
        Assert.False(source.IsPlaying);
        // Nothing takes the shots during the 40 plays, so the queue has to drop some to stay
        // within 16.
        Assert.InRange(taken.Count, 1, 16);
        Assert.All(taken, shot => Assert.Equal(new OneShot(pop, 0.5f), shot));
        Assert.Empty(source.PendingOneShots);
    }

    /// <summary>
    /// NaN must become 0; a plain clamp would let it through, since comparisons with NaN are false.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volumes_stay_within_zero_and_one(float set, float expected)
    {
        var (world, source) = CreateSource();

        source.Volume = set;
        world.Audio.ListenerVolume = set;

        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, world.Audio.ListenerVolume);
    }

    [Fact]
    public void Synthesised_clips_are_registered_by_name_with_their_duration()
    {
        var world = new World(seed: 1);

        var clip = world.Audio.Clips.Register("Beep", SoundSynth.Tone(440f, 0.25f));

        Assert.Same(clip, world.Audio.Clips.Get("Beep"));
        Assert.Equal(0.25f, clip.Duration, 3);
        Assert.All(SoundSynth.NoiseBurst(0.1f).ToArray(), s => Assert.InRange(s, -1f, 1f));
        Assert.Null(world.Audio.Clips.Get("Missing"));
    }
}
