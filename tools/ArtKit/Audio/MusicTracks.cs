/*
 * Composes two eight-bar loops from note tables and writes them as WAV files. Generate passes the
 * buffers from Menu and Battle through Finish, which levels them and moves the start to a quiet
 * sign change. Times are counted in beats and multiplied by the beat length in seconds, while
 * notes are MIDI numbers converted by Midi. Each track uses one random source seeded by a fixed
 * name, so output repeats, but adding or moving a pluck or noise call can alter the later ones.
 */
using Siege.ArtKit.Core;
using static Siege.ArtKit.Audio.Pitch;

namespace Siege.ArtKit.Audio;

/// <summary>
/// The two music loops, "Audio/Music/Menu.wav" and "Audio/Music/Music_Battle.wav". Every voice that
/// rings past the loop's end is folded back onto its start, so the file is one period of a seamless
/// loop; it is then rotated to begin on a zero crossing so the first play starts without a click.
/// </summary>
internal static class MusicTracks
{
    public const int SampleRate = 22050;

    public static IEnumerable<KitFile> Generate()
    {
        yield return new KitFile("Audio/Music/Menu.wav", WavWriter.Encode(Finish(Menu())));
        yield return new KitFile("Audio/Music/Music_Battle.wav", WavWriter.Encode(Finish(Battle())));
    }

    /// <summary>A calm modal loop: lute arpeggios, a flute tune, a soft pad and frame drum. 90 BPM, 8 bars.</summary>
    internal static SoundBuffer Menu()
    {
        const double beat = 60.0 / 90;
        var rng = new KitRandom(Seeds.Of("Menu"));
        // 32 beats are 8 bars of 4. The buffer must be exactly this long, since wrapped voices
        // fold at its end and any extra would be a gap in the loop.
        var b = new SoundBuffer(32 * beat, SampleRate);
        int[][] chords = [[50, 53, 57], [48, 52, 55], [46, 50, 53], [48, 52, 55], [50, 53, 57], [53, 57, 60], [55, 59, 62], [57, 60, 64]];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar];
            var at = bar * 4 * beat;
            foreach (var note in chord)
            {
                // 4.4 beats in a 4-beat bar let a chord fade out under the next one; the last
                // bar's overhang wraps onto the first.
                Synth.Tone(b, at, 4.4 * beat, Midi(note), Midi(note), Wave.Triangle, 0.05, Envelope.Sustain(0.6, 0.8), 4, 0.003, wrap: true);
            }
            int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
            for (var step = 0; step < 8; step++)
            {
                // Steps 2 and 5 both pick the chord's top note and lift it an octave. Bar 0
                // therefore plays 50, 53, 69, 53, 50, 69, 53, 57.
                var note = chord[pattern[step]] + (step is 2 or 5 ? 12 : 0);
                Synth.Pluck(b, rng, at + step * beat / 2, beat * 1.5, Midi(note), 0.22, 0.993, wrap: true);
            }
            Synth.Tone(b, at, 0.3, 90, 55, Wave.Sine, 0.25, Envelope.Hit(0.08), wrap: true);
            Synth.Tone(b, at + 2 * beat, 0.3, 90, 55, Wave.Sine, 0.18, Envelope.Hit(0.08), wrap: true);
        }
        // Flute tune: (beat, length in beats, MIDI note).
        (double Beat, double Length, int Note)[] tune =
        [
            (0, 1.5, 74), (1.5, 0.5, 76), (2, 2, 77), (4, 1, 76), (5, 1, 74), (6, 2, 72),
            (8, 1.5, 70), (9.5, 0.5, 72), (10, 2, 74), (12, 3, 72), (15, 1, 69),
            (16, 1.5, 74), (17.5, 0.5, 76), (18, 2, 77), (20, 1, 81), (21, 1, 79), (22, 2, 77),
            (24, 1, 79), (25, 1, 77), (26, 2, 74), (28, 2, 73), (30, 2, 76),
        ];
        foreach (var (at, length, note) in tune)
        {
            var f = Midi(note);
            // Sounding 95 percent of the length separates the notes: a one-beat note leaves about
            // 0.03 s of space.
            Synth.Tone(b, at * beat, length * beat * 0.95, f, f, Wave.Sine, 0.13, Envelope.Sustain(0.06, 0.12), 5, 0.006, wrap: true);
            // A faint octave and a short noise burst at the onset add overtone and breath to the
            // plain sine.
            Synth.Tone(b, at * beat, length * beat * 0.95, f * 2, f * 2, Wave.Sine, 0.02, Envelope.Sustain(0.06, 0.12), 5, 0.006, wrap: true);
            Synth.Noise(b, rng, at * beat, 0.08, 0.02, Envelope.Hit(0.03), 3000, 3000, FilterMode.BandPass, 2, wrap: true);
        }
        return b;
    }

    /// <summary>A driving minor loop: kick and snare, bass, brass stabs and a plucked ostinato. 128 BPM, 8 bars.</summary>
    internal static SoundBuffer Battle()
    {
        const double beat = 60.0 / 128;
        var rng = new KitRandom(Seeds.Of("Music_Battle"));
        // At 128 BPM a beat is 0.46875 s, so 32 beats make 15 s.
        var b = new SoundBuffer(32 * beat, SampleRate);
        int[] roots = [45, 41, 43, 40, 45, 41, 43, 40];
        // Bar 7 repeats bar 3 with 55 raised to 56, a semitone below the 57 that opens bar 0,
        // which pulls the ear back to the start of the loop.
        int[][] chords = [[57, 60, 64], [57, 60, 65], [55, 59, 62], [55, 59, 64], [57, 60, 64], [57, 60, 65], [55, 59, 62], [56, 59, 64]];
        for (var bar = 0; bar < 8; bar++)
        {
            var at = bar * 4 * beat;
            foreach (var kick in new[] { 0, 1.5, 2 })
            {
                Synth.Tone(b, at + kick * beat, 0.25, 130, 45, Wave.Sine, 0.5, Envelope.Hit(0.07), wrap: true);
            }
            foreach (var snare in new[] { 1.0, 3.0 })
            {
                Synth.Noise(b, rng, at + snare * beat, 0.18, 0.3, Envelope.Hit(0.05), 2500, 2500, FilterMode.BandPass, 0.8, wrap: true);
                Synth.Tone(b, at + snare * beat, 0.1, 220, 180, Wave.Triangle, 0.12, Envelope.Hit(0.03), wrap: true);
            }
            for (var eighth = 0; eighth < 8; eighth++)
            {
                Synth.Noise(b, rng, at + eighth * beat / 2, 0.04, 0.06, Envelope.Hit(0.012), 8000, 8000, FilterMode.HighPass, 0.7, wrap: true);
                // The last eighth jumps up a fifth: in bar 0 the bass plays 45 seven times, then
                // 52.
                var bass = Midi(roots[bar] + (eighth == 7 ? 7 : 0));
                Synth.Tone(b, at + eighth * beat / 2, beat * 0.45, bass, bass, Wave.Triangle, 0.3, Envelope.Hit(0.12, 0.005), wrap: true);
            }
            foreach (var note in chords[bar])
            {
                // No wrap is passed, and none is needed: the stab starts on the bar line and lasts
                // 0.9 beats, well short of the loop's end even in bar 7.
                UiSounds.Brass(b, at, beat * 0.9, note - 12, 0.05);
                Synth.Tone(b, at + 2.5 * beat, beat * 0.4, Midi(note), Midi(note), Wave.Saw, 0.03, Envelope.Hit(0.1, 0.01), wrap: true);
            }
            int[] ostinato = [0, 2, 1, 2, 0, 2, 1, 2, 0, 2, 1, 2, 0, 1, 2, 1];
            for (var sixteenth = 0; sixteenth < 16; sixteenth++)
            {
                var note = chords[bar][ostinato[sixteenth]] + 12;
                Synth.Pluck(b, rng, at + sixteenth * beat / 4, beat * 0.6, Midi(note), 0.09, 0.99, wrap: true);
            }
            // The closing fill has four falling drums in the last beat. The final one starts at
            // about 14.88 s and lasts 0.2 s, so about 0.08 s of it wraps onto the start.
            if (bar == 7)
            {
                foreach (var (tom, pitch) in new[] { (3.0, 160.0), (3.25, 130.0), (3.5, 110.0), (3.75, 90.0) })
                {
                    Synth.Tone(b, at + tom * beat, 0.2, pitch, pitch * 0.6, Wave.Sine, 0.35, Envelope.Hit(0.07), wrap: true);
                }
            }
        }
        return b;
    }

    /// <summary>
    /// No edge fades here, unlike the one-shot clips: they would leave an audible dip at every
    /// repeat.
    /// </summary>
    private static SoundBuffer Finish(SoundBuffer loop)
    {
        loop.Normalize(0.8);
        RotateToZeroCrossing(loop);
        return loop;
    }

    /// <summary>Rotates the (periodic) loop so sample 0 is the quietest sign change near its start.</summary>
    internal static void RotateToZeroCrossing(SoundBuffer loop)
    {
        var s = loop.Samples;
        var best = 0;
        var bestLevel = float.MaxValue;
        // The search covers at most 20 ms, 441 samples at this rate, so the start moves
        // imperceptibly.
        var window = Math.Min(s.Length - 1, loop.SampleRate / 50);
        for (var i = 1; i < window; i++)
        {
            // Zero counts as not positive. The level tested is that of the later sample, which
            // becomes sample 0; on a tie the earlier crossing wins, and with no crossing best
            // stays 0 and nothing moves.
            if ((s[i - 1] <= 0) != (s[i] <= 0) && Math.Abs(s[i]) < bestLevel)
            {
                bestLevel = Math.Abs(s[i]);
                best = i;
            }
        }
        var rotated = new float[s.Length];
        for (var i = 0; i < s.Length; i++)
        {
            // With best at 100, output starts at old sample 100 and ends with old sample 99, so
            // the order around the loop is kept.
            rotated[i] = s[(i + best) % s.Length];
        }
        // Samples cannot be reassigned, so the result is copied back into the buffer's own array.
        rotated.CopyTo(s, 0);
    }
}
