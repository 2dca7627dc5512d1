/*
 * Builds each interface clip by creating a new buffer, layering Synth voices at hand-set times in
 * seconds, and returning it. Arpeggio carries the stepped melodies and Brass the horn notes of the
 * match clips; the other methods call Synth directly. Notes are MIDI numbers turned into
 * frequencies by Midi, so 12 steps make an octave. Random draws happen in call order, so
 * reordering or resizing a noise layer changes the random parts that follow it in the same clip.
 */
using Siege.ArtKit.Core;
using static Siege.ArtKit.Audio.Pitch;

namespace Siege.ArtKit.Audio;

/// <summary>Menu, reward and match-flow sounds: bright, short, tonal.</summary>
internal static class UiSounds
{
    private const int Rate = EffectClips.SampleRate;

    /// <summary>
    /// Multiples of the struck pitch, used by Bell. A 2700 Hz coin puts its top partial at 14580
    /// Hz; sines get no band limiting, so check the top ratio against half the sample rate before
    /// raising either.
    /// </summary>
    private static readonly double[] CoinRatios = [1, 2.76, 5.4];
    /// <summary>
    /// The first three ratios sit on or near whole multiples, which gives a clearer pitch than the
    /// coin set.
    /// </summary>
    private static readonly double[] ChimeRatios = [1, 2, 3.01, 4.2];

    /// <summary>
    /// A very short noise burst gives the contact and a falling sine gives the body.
    /// </summary>
    public static SoundBuffer Click(KitRandom rng)
    {
        var b = new SoundBuffer(0.08, Rate);
        Synth.Noise(b, rng, 0, 0.02, 0.6, Envelope.Hit(0.004), 3000, 3000, FilterMode.BandPass, 2);
        Synth.Tone(b, 0, 0.06, 1400, 900, Wave.Sine, 0.5, Envelope.Hit(0.012));
        return b;
    }

    public static SoundBuffer BagOfCoins(KitRandom rng)
    {
        var b = new SoundBuffer(0.7, Rate);
        for (var i = 0; i < 9; i++)
        {
            // The random delay stays below the 0.05 step, so coins keep their order and start at
            // least 0.02 s apart: coin 2 falls in 0.13 to 0.16, coin 3 from 0.18.
            var at = 0.03 + i * 0.05 + rng.Range(0, 0.03);
            Synth.Bell(b, at, 0.3, rng.Range(1900, 2700), CoinRatios, 0.25, 0.07);
        }
        Synth.Noise(b, rng, 0, 0.5, 0.15, Envelope.Hit(0.15), 5000, 2500, FilterMode.BandPass, 1.5);
        return b;
    }

    /// <summary>
    /// Plays the notes one step apart, with the last ringing for the tail. Four notes at step 0.09
    /// and tail 0.5 make a 0.86 s buffer whose last note runs from 0.27 to 0.77. An empty list
    /// leaves just the noise tick.
    /// </summary>
    public static SoundBuffer Arpeggio(KitRandom rng, double[] notes, double step, double tail, Wave wave, double brightness)
    {
        var b = new SoundBuffer(step * notes.Length + tail, Rate);
        for (var i = 0; i < notes.Length; i++)
        {
            // Notes before the last run 1.6 steps, overlapping the next by 0.6 of a step so the
            // line has no gaps.
            var length = i == notes.Length - 1 ? tail : step * 1.6;
            var f = Midi(notes[i]);
            Synth.Tone(b, i * step, length, f, f, wave, 0.35, Envelope.Hit(length * 0.45, 0.008));
            // Brightness scales only this octave-up sine: 0.3 brings its level from 0.12 down to
            // 0.036.
            Synth.Tone(b, i * step, length, f * 2, f * 2, Wave.Sine, 0.12 * brightness, Envelope.Hit(length * 0.3, 0.008));
        }
        Synth.Noise(b, rng, 0, 0.03, 0.05, Envelope.Hit(0.01), 4000, 4000, FilterMode.HighPass);
        return b;
    }

    /// <summary>
    /// A rising major chord with the full octave layer.
    /// </summary>
    public static SoundBuffer RegionWin(KitRandom rng) => Arpeggio(rng, [67, 71, 74, 79], 0.09, 0.5, Wave.Triangle, 1);

    /// <summary>
    /// A falling minor chord, slower and duller than the winning one.
    /// </summary>
    public static SoundBuffer RegionLose(KitRandom rng) => Arpeggio(rng, [67, 63, 60, 55], 0.12, 0.6, Wave.Triangle, 0.3);

    public static SoundBuffer MatchWin(KitRandom rng)
    {
        var b = new SoundBuffer(2.2, Rate);
        Brass(b, 0.00, 0.18, 60);
        Brass(b, 0.20, 0.18, 64);
        Brass(b, 0.40, 0.18, 67);
        // The chord gathers the three notes just played and adds the octave. It starts at 0.62, as
        // does the noise shimmer below, so move them together.
        foreach (var note in new double[] { 60, 64, 67, 72 })
        {
            Brass(b, 0.62, 1.5, note);
        }
        Synth.Noise(b, rng, 0.62, 1.2, 0.12, Envelope.Hit(0.4), 6000, 3000, FilterMode.HighPass);
        return b;
    }

    /// <summary>
    /// Three notes fall by semitones, each ending 0.03 s before the next, then a low chord and a
    /// soft rumble land together at 1.14.
    /// </summary>
    public static SoundBuffer MatchLose(KitRandom rng)
    {
        var b = new SoundBuffer(2.2, Rate);
        Brass(b, 0.00, 0.35, 67);
        Brass(b, 0.38, 0.35, 66);
        Brass(b, 0.76, 0.35, 65);
        foreach (var note in new double[] { 52, 55, 64 })
        {
            Brass(b, 1.14, 1.0, note);
        }
        Synth.Noise(b, rng, 1.14, 0.3, 0.08, Envelope.Hit(0.1), 300, 200, FilterMode.LowPass);
        return b;
    }

    public static SoundBuffer AvatarBreak(KitRandom rng)
    {
        var b = new SoundBuffer(0.6, Rate);
        // This burst takes one random number per sample before the shards draw theirs, so changing
        // its length also changes their times and pitches.
        Synth.Noise(b, rng, 0, 0.25, 0.7, Envelope.Hit(0.05), 6000, 2500, FilterMode.HighPass);
        for (var i = 0; i < 6; i++)
        {
            Synth.Bell(b, 0.02 + i * 0.05 + rng.Range(0, 0.02), 0.25, rng.Range(2500, 4200), ChimeRatios, 0.15, 0.05);
        }
        Synth.Tone(b, 0, 0.15, 180, 80, Wave.Sine, 0.4, Envelope.Hit(0.05));
        return b;
    }

    public static SoundBuffer RegionSelect(KitRandom rng)
    {
        var b = new SoundBuffer(0.25, Rate);
        Synth.Tone(b, 0, 0.1, Midi(76), Midi(76), Wave.Triangle, 0.4, Envelope.Hit(0.04));
        // Seven semitones above the first note, and starting before that one ends at 0.1, so the
        // two blur into one gesture.
        Synth.Tone(b, 0.06, 0.18, Midi(83), Midi(83), Wave.Triangle, 0.4, Envelope.Hit(0.06));
        Synth.Noise(b, rng, 0, 0.02, 0.1, Envelope.Hit(0.005), 3000, 3000, FilterMode.BandPass);
        return b;
    }

    public static SoundBuffer MatchmakingStart(KitRandom rng)
    {
        var b = new SoundBuffer(0.8, Rate);
        // Noise and tone rise together to suggest waiting; the tone passes about 520 Hz halfway
        // from 300 to 900.
        Synth.Noise(b, rng, 0, 0.7, 0.5, Envelope.Sustain(0.4, 0.3), 400, 4000, FilterMode.BandPass, 2);
        Synth.Tone(b, 0.05, 0.7, 300, 900, Wave.Triangle, 0.25, Envelope.Sustain(0.35, 0.3));
        return b;
    }

    public static SoundBuffer MatchmakingMatchFound(KitRandom rng)
    {
        var b = new SoundBuffer(0.9, Rate);
        foreach (var note in new double[] { 72, 76, 79 })
        {
            Synth.Tone(b, 0, 0.15, Midi(note), Midi(note), Wave.Square, 0.12, Envelope.Hit(0.06));
            // The same chord moved up five semitones, entering just after the square stab ends at
            // 0.15.
            Synth.Tone(b, 0.16, 0.7, Midi(note + 5), Midi(note + 5), Wave.Triangle, 0.25, Envelope.Hit(0.3));
        }
        Synth.Noise(b, rng, 0.16, 0.3, 0.08, Envelope.Hit(0.1), 6000, 6000, FilterMode.HighPass);
        return b;
    }

    public static SoundBuffer ClockTick(KitRandom rng)
    {
        var b = new SoundBuffer(0.09, Rate);
        // The high q narrows the noise to a ring around 2200 Hz, which makes it a tick and not a
        // hiss.
        Synth.Noise(b, rng, 0, 0.03, 0.8, Envelope.Hit(0.006), 2200, 2200, FilterMode.BandPass, 5);
        Synth.Tone(b, 0, 0.05, 1800, 1700, Wave.Sine, 0.3, Envelope.Hit(0.01));
        return b;
    }

    public static SoundBuffer MatchStart(KitRandom rng)
    {
        var b = new SoundBuffer(1.5, Rate);
        Brass(b, 0, 0.25, 62);
        Brass(b, 0.28, 0.25, 62);
        // The long note, a fifth above the two short ones, shares its 0.56 start with the boom and
        // noise below; the three form one hit.
        Brass(b, 0.56, 0.9, 69);
        Synth.Tone(b, 0.56, 0.5, 70, 45, Wave.Sine, 0.5, Envelope.Hit(0.15));
        Synth.Noise(b, rng, 0.56, 0.4, 0.2, Envelope.Hit(0.12), 800, 300, FilterMode.LowPass);
        return b;
    }

    public static SoundBuffer CardSelect(KitRandom rng)
    {
        var b = new SoundBuffer(0.2, Rate);
        Synth.Noise(b, rng, 0, 0.12, 0.5, Envelope.Hit(0.04, 0.02), 2000, 6000, FilterMode.BandPass, 1.2);
        // The pitch slides up three semitones while the noise brightens.
        Synth.Tone(b, 0.02, 0.12, Midi(81), Midi(84), Wave.Sine, 0.3, Envelope.Hit(0.04));
        return b;
    }

    public static SoundBuffer ChestUnlock(KitRandom rng)
    {
        var b = new SoundBuffer(0.45, Rate);
        Synth.Noise(b, rng, 0, 0.04, 0.7, Envelope.Hit(0.01), 3500, 3500, FilterMode.BandPass, 4);
        Synth.Bell(b, 0, 0.2, 1500, CoinRatios, 0.2, 0.04);
        // The second, lower strike is made of this noise, the bell and the thud below, all
        // starting at 0.18.
        Synth.Noise(b, rng, 0.18, 0.05, 0.9, Envelope.Hit(0.012), 2500, 2500, FilterMode.BandPass, 4);
        Synth.Bell(b, 0.18, 0.25, 1100, CoinRatios, 0.25, 0.05);
        Synth.Tone(b, 0.18, 0.1, 200, 120, Wave.Sine, 0.4, Envelope.Hit(0.03));
        return b;
    }

    public static SoundBuffer ChestOpen(KitRandom rng)
    {
        var b = new SoundBuffer(1.3, Rate);
        // Creak: a slow, wavering pulse train through a wooden resonance.
        var creak = new SoundBuffer(0.5, Rate);
        // Start time of the next pulse, in seconds. Pulses begin before 0.45 and last 0.004, so
        // the creak fits its 0.5 s buffer.
        var next = 0.0;
        while (next < 0.45)
        {
            Synth.Noise(creak, rng, next, 0.004, 1, Envelope.Hit(0.002, 0.0005), 900, 900, FilterMode.BandPass, 3);
            // The gap swings between 0.006 and 0.018 s, roughly 167 down to 56 pulses a second. It
            // is always positive, so the loop ends.
            next += 0.006 + 0.012 * (0.5 + 0.5 * Math.Sin(next * 18));
        }
        for (var i = 0; i < creak.Samples.Length; i++)
        {
            b.Add(i, creak.Samples[i] * 0.6);
        }
        Synth.Tone(b, 0.45, 0.2, 110, 70, Wave.Sine, 0.6, Envelope.Hit(0.06));
        Synth.Noise(b, rng, 0.45, 0.1, 0.3, Envelope.Hit(0.03), 600, 300, FilterMode.LowPass);
        // Four rising bells 0.07 s apart, placed after the lid's thud at 0.45.
        foreach (var (at, note) in new[] { (0.55, 84.0), (0.62, 88.0), (0.69, 91.0), (0.76, 96.0) })
        {
            Synth.Bell(b, at, 0.5, Midi(note), ChimeRatios, 0.12, 0.15);
        }
        return b;
    }

    public static SoundBuffer ChestWhiteFade(KitRandom rng)
    {
        var b = new SoundBuffer(1.4, Rate);
        Synth.Noise(b, rng, 0, 1.3, 0.3, Envelope.Sustain(0.8, 0.5), 2000, 8000, FilterMode.BandPass, 1.5);
        foreach (var note in new double[] { 79, 83, 86, 91 })
        {
            // A vibrato of only 0.4 per cent keeps the held chord from sounding static.
            Synth.Tone(b, 0, 1.3, Midi(note), Midi(note), Wave.Sine, 0.12, Envelope.Sustain(0.9, 0.4), 5, 0.004);
        }
        return b;
    }

    public static SoundBuffer RewardGain(KitRandom rng)
    {
        var b = new SoundBuffer(0.7, Rate);
        Synth.Bell(b, 0, 0.6, Midi(88), CoinRatios, 0.35, 0.2);
        // A second bell seven semitones up, struck while the first still rings; the token sound
        // below uses the same interval in a lighter form.
        Synth.Bell(b, 0.08, 0.6, Midi(95), CoinRatios, 0.3, 0.2);
        Synth.Noise(b, rng, 0, 0.2, 0.08, Envelope.Hit(0.05), 7000, 7000, FilterMode.HighPass);
        return b;
    }

    public static SoundBuffer RewardTokenGain(KitRandom rng)
    {
        var b = new SoundBuffer(0.4, Rate);
        Synth.Tone(b, 0, 0.35, Midi(84), Midi(84), Wave.Triangle, 0.35, Envelope.Hit(0.1));
        Synth.Tone(b, 0.05, 0.3, Midi(91), Midi(91), Wave.Sine, 0.25, Envelope.Hit(0.08));
        Synth.Noise(b, rng, 0, 0.03, 0.05, Envelope.Hit(0.01), 5000, 5000, FilterMode.HighPass);
        return b;
    }

    public static SoundBuffer RewardLevelUp(KitRandom rng) => Arpeggio(rng, [72, 76, 79, 84, 88], 0.07, 0.7, Wave.Square, 1);

    public static SoundBuffer MageCooldownReady(KitRandom rng)
    {
        var b = new SoundBuffer(0.6, Rate);
        Synth.Bell(b, 0, 0.5, Midi(86), ChimeRatios, 0.3, 0.14);
        // Again a rise of seven semitones, here with the chime partials.
        Synth.Bell(b, 0.12, 0.45, Midi(93), ChimeRatios, 0.3, 0.14);
        Synth.Noise(b, rng, 0, 0.4, 0.05, Envelope.Hit(0.15), 8000, 8000, FilterMode.HighPass);
        return b;
    }

    /// <summary>A horn-like note: band-limited saw with a soft attack and a touch of vibrato.</summary>
    public static void Brass(SoundBuffer b, double start, double duration, double note, double amp = 0.22)
    {
        var f = Midi(note);
        // The closing time shrinks with short notes so that they keep a held middle: 0.18 s gives
        // 0.072, while 0.9 s is capped at 0.15.
        Synth.Tone(b, start, duration, f, f, Wave.Saw, amp, Envelope.Sustain(0.03, Math.Min(0.15, duration * 0.4)), 5, 0.006);
        // The plain sine firms up the fundamental. Both layers use amp, so a note can peak at
        // about twice that value.
        Synth.Tone(b, start, duration, f, f, Wave.Sine, amp, Envelope.Sustain(0.02, Math.Min(0.15, duration * 0.4)));
    }
}
