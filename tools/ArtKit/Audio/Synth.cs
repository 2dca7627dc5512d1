/*
 * Renders voices sample by sample into a caller's buffer: start and duration in seconds become a
 * first index and a sample count, and each result is added to what the buffer holds, so voices
 * layer. Bell stacks several Tone calls, while Voice renders one Tone into a scratch buffer and
 * filters it. Glide supplies the moving pitch or cut-off, and Oscillate with Blep supplies the
 * waveform. Noise and Pluck draw from the caller's generator, so the order and length of such
 * calls decide which numbers later ones get.
 */
using Siege.ArtKit.Core;

namespace Siege.ArtKit.Audio;

/// <summary>
/// The voices every clip is built from. Each voice mixes into a buffer from a start time in seconds;
/// frequencies glide exponentially from a start to an end value over the voice.
/// </summary>
internal static class Synth
{
    public static void Tone(SoundBuffer b, double start, double duration, double f0, double f1, Wave wave, double amp,
        Envelope env, double vibratoRate = 0, double vibratoDepth = 0, bool wrap = false)
    {
        var rate = b.SampleRate;
        var first = (int)Math.Round(start * rate);
        var count = (int)(duration * rate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)rate;
            // Vibrato depth is a fraction of the pitch: 0.03 on 200 Hz swings it between 194 and
            // 206 Hz.
            var f = Glide(f0, f1, t, duration) * (1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoRate * t));
            var dt = f / rate;
            b.Add(first + i, amp * env.Gain(t, duration) * Oscillate(wave, phase, dt), wrap);
            // Phase counts cycles and is summed step by step, which keeps the wave continuous
            // while the pitch moves; f * t would give a wrong pitch during a glide. The wrap below
            // keeps it in [0, 1), the range Oscillate and Blep expect.
            phase += dt;
            phase -= Math.Floor(phase);
        }
    }

    /// <summary>Frequency modulation: a sine carrier bent by a modulator at <paramref name="ratio"/> times its pitch.</summary>
    public static void Fm(SoundBuffer b, double start, double duration, double f0, double f1, double ratio, double index0,
        double index1, double amp, Envelope env)
    {
        var rate = b.SampleRate;
        var first = (int)Math.Round(start * rate);
        var count = (int)(duration * rate);
        double carrier = 0, modulator = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)rate;
            var f = Glide(f0, f1, t, duration);
            // The modulation index moves in a straight line, unlike the pitch. A zero duration
            // never reaches this division, because count is then 0.
            var index = index0 + (index1 - index0) * t / duration;
            var value = Math.Sin(2 * Math.PI * carrier + index * Math.Sin(2 * Math.PI * modulator));
            b.Add(first + i, amp * env.Gain(t, duration) * value);
            carrier += f / rate;
            modulator += f * ratio / rate;
            carrier -= Math.Floor(carrier);
            modulator -= Math.Floor(modulator);
        }
    }

    /// <summary>Filtered white noise; the cut-off glides from <paramref name="cut0"/> to <paramref name="cut1"/>.</summary>
    public static void Noise(SoundBuffer b, KitRandom rng, double start, double duration, double amp, Envelope env,
        double cut0, double cut1, FilterMode mode, double q = 0.7, bool wrap = false)
    {
        var rate = b.SampleRate;
        var first = (int)Math.Round(start * rate);
        var count = (int)(duration * rate);
        // One filter serves the whole voice, since its memory must run on from sample to sample.
        var filter = new StateVariableFilter();
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)rate;
            var value = filter.Process(rng.Signed(), Glide(cut0, cut1, t, duration), q, mode, rate);
            b.Add(first + i, amp * env.Gain(t, duration) * value, wrap);
        }
    }

    /// <summary>Plucked string (Karplus-Strong): bow strings, twangs, lute notes.</summary>
    public static void Pluck(SoundBuffer b, KitRandom rng, double start, double duration, double freq, double amp,
        double damping, bool wrap = false)
    {
        var rate = b.SampleRate;
        // The delay line's length sets the pitch: at 44100 samples a second, 440 Hz gives 100
        // slots. At least two are needed so that each slot has a neighbour to average with.
        var period = Math.Max(2, (int)Math.Round(rate / freq));
        var line = new double[period];
        for (var i = 0; i < period; i++)
        {
            line[i] = rng.Signed();
        }
        var first = (int)Math.Round(start * rate);
        var count = (int)(duration * rate);
        var env = Envelope.Sustain(0.001, 0.02);
        for (var i = 0; i < count; i++)
        {
            var j = i % period;
            // The last slot wraps round to slot 0, which already holds its value for the next
            // pass.
            var next = line[(j + 1) % period];
            var value = line[j];
            // Averaging neighbours dulls the string a little on each pass, so high overtones die
            // first; damping below 1 makes the whole note fade sooner.
            line[j] = damping * 0.5 * (value + next);
            b.Add(first + i, amp * env.Gain(i / (double)rate, duration) * value, wrap);
        }
    }

    /// <summary>Struck metal: inharmonic partials at the given ratios, higher ones dying faster.</summary>
    public static void Bell(SoundBuffer b, double start, double duration, double freq, double[] ratios, double amp, double decay)
    {
        for (var p = 0; p < ratios.Length; p++)
        {
            // With decay 0.07 the third partial (p = 2) gets 0.07 / 2.2, about 0.032, and half the
            // amplitude of the first.
            var partialDecay = decay / (1 + 0.6 * p);
            Tone(b, start, duration, freq * ratios[p], freq * ratios[p], Wave.Sine, amp / (1 + 0.5 * p), Envelope.Hit(partialDecay, 0.001));
        }
    }

    /// <summary>A voiced cry: a sawtooth through vowel formants, pitch falling from f0 to f1.</summary>
    public static void Voice(SoundBuffer b, double start, double duration, double f0, double f1, double[] formants,
        double amp, Envelope env)
    {
        var rate = b.SampleRate;
        var source = new SoundBuffer(duration, rate);
        // The envelope shapes the source before filtering, at full level; amp is applied only in
        // the final mix. The vibrato is 6 Hz, 3 per cent deep.
        Tone(source, 0, duration, f0, f1, Wave.Saw, 1, env, 6, 0.03);
        // Process is called on the array element itself, so each formant keeps its own state;
        // working on a copied struct would lose it.
        var filters = new StateVariableFilter[formants.Length];
        var first = (int)Math.Round(start * rate);
        for (var i = 0; i < source.Samples.Length; i++)
        {
            var sum = 0.0;
            for (var f = 0; f < formants.Length; f++)
            {
                sum += filters[f].Process(source.Samples[i], formants[f], 6, FilterMode.BandPass, rate) / (1 + f);
            }
            b.Add(first + i, amp * sum);
        }
    }

    /// <summary>
    /// Equal ratios take equal times: 400 to 4000 passes about 1265 halfway. When the ends differ
    /// both should be above zero, because the ratio divides by the first.
    /// </summary>
    private static double Glide(double from, double to, double t, double duration) =>
        from == to || duration <= 0 ? from : from * Math.Pow(to / from, Math.Clamp(t / duration, 0, 1));

    /// <summary>
    /// Takes phase in cycles. The saw jumps where the phase wraps; the square, which is the default
    /// arm, also falls at 0.5, so its second Blep shifts the phase by half a cycle to bring that
    /// edge to the wrap point.
    /// </summary>
    private static double Oscillate(Wave wave, double phase, double dt) => wave switch
    {
        Wave.Sine => Math.Sin(2 * Math.PI * phase),
        Wave.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
        Wave.Saw => 2 * phase - 1 - Blep(phase, dt),
        _ => (phase < 0.5 ? 1 : -1) + Blep(phase, dt) - Blep((phase + 0.5) % 1, dt),
    };

    /// <summary>Polynomial band-limited step: takes the aliasing edge off saw and square waves.</summary>
    private static double Blep(double t, double dt)
    {
        // Just after the jump the correction runs from -1 up to 0, which puts a saw at phase 0 on
        // the midpoint 0 instead of -1.
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        // Just before the jump it runs from 0 up to 1, mirroring the case above.
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
