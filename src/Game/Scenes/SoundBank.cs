using Engine.Audio;

namespace Game.Scenes;

/// <summary>The synthesised sounds of the battle: one shot per gun and the explosion.</summary>
internal static class SoundBank
{
    public const string Explosion = "Explosion";

    /// <summary>The name of a gun's shot clip.</summary>
    public static string ShotFor(string gunID) => "Shot " + gunID;

    public static void Register(AudioClipLibrary clips)
    {
        clips.Register(ShotFor("GatlingGun"), Mix(SoundSynth.NoiseBurst(0.07f, 0.5f, seed: 3), SoundSynth.Tone(180f, 0.07f, 0.25f)));
        clips.Register(ShotFor("FlameThrower"), SoundSynth.NoiseBurst(0.3f, 0.35f, seed: 7));
        clips.Register(ShotFor("Cannon"), Mix(SoundSynth.NoiseBurst(0.45f, 0.7f, seed: 11), SoundSynth.Sweep(120f, 40f, 0.45f, 0.5f)));
        clips.Register(ShotFor("Artillery"), Mix(SoundSynth.NoiseBurst(0.35f, 0.6f, seed: 13), SoundSynth.Sweep(90f, 50f, 0.35f, 0.5f)));
        clips.Register(ShotFor("GrenadeLauncher"), Mix(SoundSynth.NoiseBurst(0.12f, 0.45f, seed: 17), SoundSynth.Sweep(400f, 150f, 0.12f, 0.4f)));
        clips.Register(ShotFor("LaserGun"), SoundSynth.Sweep(1400f, 300f, 0.2f, 0.45f));
        clips.Register(Explosion, Mix(SoundSynth.NoiseBurst(0.8f, 0.8f, seed: 19), SoundSynth.Sweep(80f, 30f, 0.8f, 0.5f)));
    }

    /// <summary>Adds two sounds sample by sample, as long as the longer one.</summary>
    private static float[] Mix(float[] a, float[] b)
    {
        var mixed = new float[Math.Max(a.Length, b.Length)];
        for (var i = 0; i < mixed.Length; i++)
        {
            var sum = (i < a.Length ? a[i] : 0f) + (i < b.Length ? b[i] : 0f);
            mixed[i] = Math.Clamp(sum, -1f, 1f);
        }
        return mixed;
    }
}
