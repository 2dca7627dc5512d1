/*
 * Builds the spell clips by mixing bells, swept tones, FM and filtered noise into a new buffer per
 * call. As with the combat sounds, levels are relative and EffectClips.Generate does the final
 * scaling and fades.
 */
using Siege.ArtKit.Core;
using static Siege.ArtKit.Audio.Pitch;

namespace Siege.ArtKit.Audio;

/// <summary>Spell sounds: shimmering and swept, built on FM and filtered noise.</summary>
internal static class SpellSounds
{
    private const int Rate = EffectClips.SampleRate;

    private static readonly double[] GlassRatios = [1, 2.32, 4.25];

    public static SoundBuffer BestowSpell(KitRandom rng)
    {
        var b = new SoundBuffer(1.0, Rate);
        for (var i = 0; i < 6; i++)
        {
            // Six bells climb by three semitones, from 79 to 94, and overlap because they start
            // 0.07 s apart but last 0.5 s. The last ends at 0.85 s.
            Synth.Bell(b, i * 0.07, 0.5, Midi(79 + i * 3), GlassRatios, 0.15, 0.12);
        }
        Synth.Noise(b, rng, 0, 0.8, 0.2, Envelope.Sustain(0.3, 0.4), 2000, 7000, FilterMode.BandPass, 2);
        return b;
    }

    public static SoundBuffer SpellCast(KitRandom rng)
    {
        var b = new SoundBuffer(0.8, Rate);
        Synth.Noise(b, rng, 0, 0.6, 0.55, Envelope.Hit(0.2, 0.1), 800, 5000, FilterMode.BandPass, 1.5);
        Synth.Fm(b, 0.05, 0.6, 500, 1200, 2, 3, 0.5, 0.25, Envelope.Hit(0.2, 0.05));
        return b;
    }

    public static SoundBuffer SpellObliterate(KitRandom rng)
    {
        var b = new SoundBuffer(1.6, Rate);
        // The rising charge fills the first 0.3 s, and the boom and blast both start where it
        // stops. Move these times together; the blast already ends exactly at the buffer's 1.6 s,
        // so a later start would cut its tail.
        Synth.Fm(b, 0, 0.3, 300, 1500, 1.5, 6, 2, 0.3, Envelope.Sustain(0.25, 0.05));
        Synth.Tone(b, 0.3, 0.9, 70, 28, Wave.Sine, 1, Envelope.Hit(0.3));
        Synth.Noise(b, rng, 0.3, 1.3, 1, Envelope.Hit(0.35), 5000, 250, FilterMode.LowPass);
        return b;
    }

    public static SoundBuffer SpellPoison(KitRandom rng)
    {
        var b = new SoundBuffer(1.1, Rate);
        for (var i = 0; i < 14; i++)
        {
            // Start and pitch are drawn in this order from the shared sequence, so swapping them
            // changes the clip. Bubbles rise to 2.2 times their pitch, for example 250 to 550.
            var at = rng.Range(0, 0.9);
            var f = rng.Range(250, 600);
            Synth.Tone(b, at, 0.07, f, f * 2.2, Wave.Sine, 0.35, Envelope.Hit(0.025, 0.005));
        }
        Synth.Noise(b, rng, 0, 1.0, 0.2, Envelope.Sustain(0.2, 0.4), 600, 900, FilterMode.BandPass, 3);
        return b;
    }

    public static SoundBuffer SpellMagicBeam(KitRandom rng)
    {
        var b = new SoundBuffer(1.2, Rate);
        Synth.Tone(b, 0, 1.1, 220, 260, Wave.Saw, 0.15, Envelope.Sustain(0.05, 0.3), 9, 0.02);
        // 880 to 1040 is four times the saw's 220 to 260, so the layers stay two octaves apart
        // throughout the sweep. The shared envelope makes all three swell and stop together.
        Synth.Fm(b, 0, 1.1, 880, 1040, 1.005, 2.5, 1.5, 0.3, Envelope.Sustain(0.05, 0.3));
        Synth.Noise(b, rng, 0, 1.1, 0.15, Envelope.Sustain(0.05, 0.3), 3000, 3000, FilterMode.BandPass, 2);
        return b;
    }
}
