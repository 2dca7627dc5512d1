/*
 * Checks the generated sound effects and music as finished wave files. Both sets are generated
 * once and shared by the tests, which pass each file through ReadPcm; it asserts the header layout
 * before it hands out samples, so a malformed file fails there and the later checks can rely on
 * mono 16-bit data. Effects are judged on length, quiet edges and loudness, music on size, length
 * and how well its end joins its start.
 */
using System.Buffers.Binary;
using Siege.ArtKit.Audio;
using Siege.ArtKit.Core;

namespace ArtKit.Tests;

public sealed class SoundTests
{
    private static readonly List<KitFile> Effects = EffectClips.Generate().ToList();
    private static readonly List<KitFile> Music = MusicTracks.Generate().ToList();

    [Fact]
    public void Every_clip_is_a_mono_16_bit_wave_that_starts_and_ends_silent_and_is_audible()
    {
        Assert.Equal(44, Effects.Count);
        Assert.Equal(44, Effects.Select(e => e.Path).Distinct().Count());
        Assert.All(Effects, clip =>
        {
            Assert.StartsWith("Audio/Effect/", clip.Path);
            var samples = ReadPcm(clip.Bytes, out var rate);
            Assert.True(rate is 22050 or 44100, clip.Path);
            // A twentieth of a second is the lower limit: at 22050 Hz the division gives 1102, so
            // 1103 samples pass.
            Assert.True(samples.Length > rate / 20, clip.Path);
            // The cast to int matters because Math.Abs on a short throws for -32768, which has no
            // positive counterpart.
            Assert.True(Math.Abs((int)samples[0]) <= 64 && Math.Abs((int)samples[^1]) <= 64, clip.Path + " clicks at an edge");
            Assert.True(samples.Max(s => Math.Abs((int)s)) > 16000, clip.Path + " is too quiet");
        });
    }

    [Theory]
    [InlineData("Audio/Music/Menu.wav")]
    [InlineData("Audio/Music/Music_Battle.wav")]
    public void Music_loops_without_a_step_at_the_seam_and_stays_small(string path)
    {
        var track = Assert.Single(Music, m => m.Path == path);
        Assert.True(track.Bytes.Length < 1_500_000, path + " is too large");
        var samples = ReadPcm(track.Bytes, out var rate);
        Assert.True(samples.Length >= rate * 8, "a loop of a few bars");
        // The jump from the last sample back to the first must be no larger than ordinary steps inside the track.
        var steps = new List<int>();
        for (var i = 1; i < samples.Length; i++)
        {
            steps.Add(Math.Abs(samples[i] - samples[i - 1]));
        }
        steps.Sort();
        // After sorting, this is the step that about nine in ten do not exceed: of 1000 steps it
        // takes index 900. A few sharp attacks in the music therefore cannot raise the limit for
        // the seam.
        var typical = steps[(int)(steps.Count * 0.9)];
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= typical, $"seam step {Math.Abs(samples[0] - samples[^1])} above {typical}");
        Assert.True(Math.Abs((int)samples[0]) < 1000, "the first play should start near a zero crossing");
    }

    /// <summary>Checks the canonical header and returns the samples.</summary>
    private static short[] ReadPcm(byte[] wav, out int rate)
    {
        Assert.True(wav.AsSpan(0, 4).SequenceEqual("RIFF"u8) && wav.AsSpan(8, 8).SequenceEqual("WAVEfmt "u8));
        // The RIFF size field leaves out its own four bytes and the four of the tag before it,
        // hence the 8.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        rate = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24));
        var data = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40));
        // The samples must fill the rest of the file after the 44-byte header, so a trailing chunk
        // fails here.
        Assert.Equal(wav.Length - 44, data);
        var samples = new short[data / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i));
        }
        return samples;
    }
}
