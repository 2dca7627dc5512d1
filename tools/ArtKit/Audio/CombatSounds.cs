/*
 * Builds weapon, impact and cry clips by layering short synthetic voices. Each method allocates
 * its own SoundBuffer, mixes tones, noise or voices into it at chosen start times and returns it
 * without levelling. Levels therefore matter only relative to one another within a clip, since
 * EffectClips.Generate scales the result afterwards. Start plus length should stay inside the
 * buffer, because SoundBuffer.Add drops unwrapped samples past the end. Calls that take the random
 * source share one sequence, so reordering them can change the sound.
 */
using Siege.ArtKit.Core;

namespace Siege.ArtKit.Audio;

/// <summary>Battlefield sounds: weapons, impacts, cries. Noisy and percussive so they read under music.</summary>
internal static class CombatSounds
{
    private const int Rate = EffectClips.SampleRate;

    /// <summary>
    /// Multiples of the base frequency that BattleGeneric passes to Synth.Bell; beyond the first
    /// they are not whole numbers, which keeps the clash metallic rather than like a musical note.
    /// </summary>
    private static readonly double[] SteelRatios = [1, 1.47, 2.09, 2.56, 3.37];
    /// <summary>
    /// VowelA serves DeathGeneric, MageDamage and MageDeath, so editing it changes several clips;
    /// VowelO is shared in the same way, by DeathGeneric, DeathLarge and DragonShoot.
    /// </summary>
    private static readonly double[] VowelA = [750, 1200, 2500];
    private static readonly double[] VowelO = [450, 800, 2400];
    private static readonly double[] VowelU = [350, 650, 2200];
    private static readonly double[] VowelE = [550, 1700, 2500];

    public static SoundBuffer SpawnUnit(KitRandom rng)
    {
        var b = new SoundBuffer(0.6, Rate);
        Synth.Noise(b, rng, 0, 0.4, 0.6, Envelope.Hit(0.12, 0.02), 300, 1500, FilterMode.LowPass);
        Synth.Tone(b, 0, 0.2, 90, 55, Wave.Sine, 0.7, Envelope.Hit(0.06));
        // The pitch here is a MIDI note number, 62, about 294 Hz, unlike the plain frequencies
        // given to Tone above.
        UiSounds.Brass(b, 0.12, 0.35, 62, 0.12);
        return b;
    }

    public static SoundBuffer MageShoot(KitRandom rng)
    {
        var b = new SoundBuffer(0.5, Rate);
        Synth.Fm(b, 0, 0.45, 1400, 300, 1.5, 4, 0.5, 0.5, Envelope.Hit(0.14, 0.004));
        Synth.Noise(b, rng, 0, 0.3, 0.3, Envelope.Hit(0.08), 5000, 1500, FilterMode.BandPass, 1.2);
        return b;
    }

    public static SoundBuffer ArcherShoot(KitRandom rng)
    {
        var b = new SoundBuffer(0.45, Rate);
        Synth.Pluck(b, rng, 0, 0.3, 220, 0.7, 0.985);
        Synth.Noise(b, rng, 0.02, 0.35, 0.35, Envelope.Hit(0.1, 0.03), 1500, 5000, FilterMode.BandPass, 1.5);
        return b;
    }

    public static SoundBuffer ArrowImpact(KitRandom rng)
    {
        var b = new SoundBuffer(0.25, Rate);
        Synth.Noise(b, rng, 0, 0.08, 0.8, Envelope.Hit(0.015), 1800, 600, FilterMode.BandPass, 2);
        Synth.Tone(b, 0, 0.12, 320, 180, Wave.Triangle, 0.5, Envelope.Hit(0.03));
        Synth.Tone(b, 0.005, 0.2, 95, 90, Wave.Sine, 0.3, Envelope.Hit(0.05));
        return b;
    }

    public static SoundBuffer RockImpact(KitRandom rng)
    {
        var b = new SoundBuffer(0.8, Rate);
        Synth.Tone(b, 0, 0.4, 80, 40, Wave.Sine, 0.9, Envelope.Hit(0.12));
        Synth.Noise(b, rng, 0, 0.6, 0.7, Envelope.Hit(0.16), 1800, 300, FilterMode.LowPass);
        // Seven debris clicks start between 0.08 and 0.48 s and last 0.03 s, so the latest ends
        // near 0.51 s, within the 0.8 s buffer. The start time is drawn before Noise receives the
        // random source.
        for (var i = 0; i < 7; i++)
        {
            Synth.Noise(b, rng, 0.08 + rng.Range(0, 0.4), 0.03, 0.3, Envelope.Hit(0.008), 2500, 2500, FilterMode.BandPass, 3);
        }
        return b;
    }

    public static SoundBuffer RockHitUnit(KitRandom rng)
    {
        var b = new SoundBuffer(0.5, Rate);
        Synth.Tone(b, 0, 0.25, 110, 50, Wave.Sine, 0.9, Envelope.Hit(0.07));
        Synth.Noise(b, rng, 0, 0.2, 0.6, Envelope.Hit(0.05), 1200, 300, FilterMode.LowPass);
        Synth.Voice(b, 0.04, 0.2, 190, 130, VowelU, 0.5, Envelope.Hit(0.08, 0.01));
        return b;
    }

    /// <summary>
    /// Variants 0, 1 and 2 start at 170, 195 and 220 and fall to 60 percent, so the first ends at
    /// 102. The remainder keeps larger variants inside the vowel table, but a negative one would
    /// give a negative index and throw.
    /// </summary>
    public static SoundBuffer DeathGeneric(KitRandom rng, int variant)
    {
        var b = new SoundBuffer(0.6, Rate);
        double[][] vowels = [VowelA, VowelO, VowelE];
        var pitch = 170 + 25 * variant;
        Synth.Voice(b, 0, 0.5, pitch, pitch * 0.6, vowels[variant % 3], 0.6, Envelope.Hit(0.18, 0.02));
        Synth.Noise(b, rng, 0, 0.12, 0.15, Envelope.Hit(0.04), 1500, 500, FilterMode.LowPass);
        return b;
    }

    public static SoundBuffer DeathLarge(KitRandom rng)
    {
        var b = new SoundBuffer(1.2, Rate);
        // With a decay of 0.45 the gain is still about 0.12 near the end of the second, so the
        // envelope's 10 ms release is what brings the voice to silence.
        Synth.Voice(b, 0, 1.0, 95, 55, VowelO, 0.8, Envelope.Hit(0.45, 0.05));
        Synth.Noise(b, rng, 0, 0.9, 0.25, Envelope.Hit(0.3, 0.05), 600, 200, FilterMode.LowPass);
        // The low thump waits until 0.8 s, when the cry has mostly faded, and ends at 1.15 s, just
        // inside the buffer.
        Synth.Tone(b, 0.8, 0.35, 70, 35, Wave.Sine, 0.7, Envelope.Hit(0.1));
        return b;
    }

    public static SoundBuffer MageDamage(KitRandom rng, int variant)
    {
        var b = new SoundBuffer(0.4, Rate);
        // Variant 0 falls from 210 to 157.5 on VowelA; any other value falls from 240 to 180 on
        // VowelE.
        var pitch = variant == 0 ? 210 : 240;
        Synth.Voice(b, 0, 0.28, pitch, pitch * 0.75, variant == 0 ? VowelA : VowelE, 0.55, Envelope.Hit(0.1, 0.01));
        Synth.Fm(b, 0, 0.3, 900, 500, 2.1, 2, 0, 0.15, Envelope.Hit(0.08));
        Synth.Noise(b, rng, 0, 0.05, 0.2, Envelope.Hit(0.015), 2000, 800, FilterMode.BandPass);
        return b;
    }

    public static SoundBuffer MageDeath(KitRandom rng)
    {
        var b = new SoundBuffer(1.6, Rate);
        Synth.Voice(b, 0, 0.9, 230, 110, VowelA, 0.6, Envelope.Hit(0.4, 0.02));
        // The shimmer and noise start under the cry at 0.3 s and outlast it by 0.6 s, so the sound
        // dissolves rather than stops.
        Synth.Fm(b, 0.3, 1.2, 800, 120, 1.41, 5, 0.2, 0.3, Envelope.Hit(0.4, 0.05));
        Synth.Noise(b, rng, 0.3, 1.2, 0.25, Envelope.Hit(0.4, 0.2), 6000, 500, FilterMode.BandPass, 1.2);
        return b;
    }

    public static SoundBuffer BodyThud(KitRandom rng)
    {
        var b = new SoundBuffer(0.35, Rate);
        Synth.Tone(b, 0, 0.25, 95, 45, Wave.Sine, 1, Envelope.Hit(0.06));
        Synth.Noise(b, rng, 0, 0.15, 0.5, Envelope.Hit(0.03), 700, 200, FilterMode.LowPass);
        return b;
    }

    public static SoundBuffer BattleGeneric(KitRandom rng, int variant)
    {
        var b = new SoundBuffer(0.6, Rate);
        // The variant also sets the number of strikes: 0 gives one, 2 gives three.
        var clashes = variant + 1;
        for (var i = 0; i < clashes; i++)
        {
            // Strikes are 0.13 s apart plus up to 0.03 s of jitter, so they keep their order
            // without sounding mechanical. Noise and bell share the same start so they fuse into
            // one hit.
            var at = i * 0.13 + rng.Range(0, 0.03);
            Synth.Noise(b, rng, at, 0.05, 0.7, Envelope.Hit(0.01), 4500, 3000, FilterMode.BandPass, 1.5);
            // The divided term lowers each bell as strikes are added: 0.45 for one, 0.275 for two,
            // about 0.217 for three.
            Synth.Bell(b, at, 0.4, rng.Range(900, 1500), SteelRatios, 0.35 / clashes + 0.1, 0.07);
        }
        return b;
    }

    public static SoundBuffer DragonShoot(KitRandom rng)
    {
        var b = new SoundBuffer(0.9, Rate);
        Synth.Noise(b, rng, 0, 0.8, 0.8, Envelope.Hit(0.3, 0.05), 500, 2500, FilterMode.BandPass, 0.8);
        Synth.Voice(b, 0, 0.5, 80, 60, VowelO, 0.3, Envelope.Hit(0.2, 0.03));
        return b;
    }

    public static SoundBuffer FireballImpact(KitRandom rng)
    {
        var b = new SoundBuffer(1.0, Rate);
        Synth.Tone(b, 0, 0.5, 90, 35, Wave.Sine, 0.8, Envelope.Hit(0.15));
        Synth.Noise(b, rng, 0, 0.9, 0.8, Envelope.Hit(0.22), 3500, 400, FilterMode.LowPass);
        Synth.Noise(b, rng, 0.05, 0.6, 0.2, Envelope.Hit(0.2), 2000, 2000, FilterMode.BandPass, 1);
        return b;
    }
}
