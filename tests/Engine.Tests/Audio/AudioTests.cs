/*
 * Exercises the audio mixer, sources and clip loading without a sound device. The playback tests
 * create a HeadlessHost first: its frames move playback time forward, and the AudioPlayback
 * service fetched under it fills an output buffer when a test calls Mix. Tests that inspect the
 * mixed output use sine waves from Tone, tests of timing alone use silent clips, and the loading
 * test writes its good file with the Wav helper.
 */
using Siege.Engine.Diagnostics;
using System.Text;
using Siege.Engine;
using Siege.Engine.Audio;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Engine.Tests.Audio;

public sealed class AudioTests
{
    [Fact]
    public void The_low_pass_parameter_round_trips_and_resets_to_the_mixer_value()
    {
        var mixer = new AudioMixer();

        Assert.True(mixer.SetFloat("LowPassFilterFreq", 800f));
        Assert.True(mixer.GetFloat("LowPassFilterFreq", out var set));
        Assert.True(mixer.ClearFloat("LowPassFilterFreq"));
        Assert.True(mixer.GetFloat("LowPassFilterFreq", out var reset));

        Assert.Equal(800f, set);
        Assert.Equal(AudioMixer.OpenCutoff, reset);
        // Unknown names and NaN are refused through the return value, not by an exception.
        Assert.False(mixer.SetFloat("NoSuchParameter", 1f));
        Assert.False(mixer.GetFloat("NoSuchParameter", out _));
        Assert.False(mixer.SetFloat("LowPassFilterFreq", float.NaN));
    }

    /// <summary>
    /// An 8000 Hz tone lies far above the 300 Hz cutoff, so the music group must fall to a peak of
    /// 0.1 or less while the effects group keeps at least 0.9.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0.1f)]
    [InlineData(false, 0.9f, 1.01f)]
    public void A_closed_low_pass_mutes_high_notes_on_the_music_group_only(bool music, float lowest, float highest)
    {
        using var host = new HeadlessHost();
        var mixer = new AudioMixer();
        mixer.SetFloat("LowPassFilterFreq", 300f);
        var source = new SceneObject("music").AddComponent<AudioSource>();
        source.clip = Tone(8000f, 0.2f);
        source.outputAudioMixerGroup = music ? mixer.music : mixer.effects;
        source.Play();
        var system = HostService<AudioPlayback>.Current!;
        var output = new float[4410 * 2];

        system.Mix(output);

        // Skipping 2000 values, or 1000 stereo frames, leaves out the start, where a filter has
        // not settled yet.
        var peak = output.Skip(2000).Max(MathF.Abs);
        Assert.InRange(peak, lowest, highest);
    }

    [Fact]
    public void Sources_keep_time_without_a_device_end_once_and_loop_when_asked()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.clip = AudioClip.Silent("beep", 0.5f);
        source.pitch = 2f;

        source.Play();
        // Six frames of 0.02 s at pitch 2 advance the clip by 6 * 0.02 * 2 = 0.24 s.
        host.RunFrames(6, 0.02f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.24f, source.time, 2);
        source.Pause();
        host.RunFrames(10, 0.02f);
        Assert.Equal(0.24f, source.time, 2);
        Assert.False(source.isPlaying);
        source.UnPause();
        // Eight more frames add 0.32 s; 0.24 + 0.32 = 0.56 passes the 0.5 s length, so the source
        // stops by itself.
        host.RunFrames(8, 0.02f);
        Assert.False(source.isPlaying);

        source.loop = true;
        source.Play();
        // Twenty frames cover 0.8 s, which wraps once at 0.5 and leaves 0.3.
        host.RunFrames(20, 0.02f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.3f, source.time, 2);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_one_shot_plays_beside_the_main_clip_and_a_disabled_source_refuses_to_play()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.PlayOneShot(AudioClip.Silent("hit", 0.1f), 0.5f);
        Assert.True(source.isPlaying);
        // Seven frames make 0.14 s, past the clip's 0.1 s. No main clip is set yet, so the
        // one-shot alone decides isPlaying.
        host.RunFrames(7, 0.02f);
        Assert.False(source.isPlaying);

        source.enabled = false;
        source.clip = AudioClip.Silent("music", 1f);
        source.Play();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_sound_after_a_finished_one_plays_whole_at_its_own_volume_without_allocating()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.PlayOneShot(Tone(400f, 0.05f), 0.25f);
        // 0.1 s of frames outlasts the 0.05 s tone, so the quieter sound is over before the next
        // begins. If its volume carried over, the peak below would be near 0.25.
        host.RunFrames(5, 0.02f);
        Assert.False(source.isPlaying);
        // Built before the count starts, since the tone's sample array would otherwise be measured
        // too.
        var next = Tone(400f, 0.2f);

        var before = ThreadAllocations.Begin();
        source.PlayOneShot(next, 1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var output = new float[4410 * 2];
        HostService<AudioPlayback>.Current!.Mix(output);

        Assert.Equal(0, allocated);
        // a tenth of a second of a fifth-of-a-second tone: from its start, at full volume, still playing
        Assert.Equal(0f, output[0]);
        Assert.InRange(output.Max(MathF.Abs), 0.99f, 1.01f);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Wav_files_decode_and_broken_files_give_no_clip()
    {
        var folder = Directory.CreateTempSubdirectory("siege-audio").FullName;
        var good = Path.Combine(folder, "tone.wav");
        File.WriteAllBytes(good, Wav([0, 16384, -32768, 32767], channels: 2, rate: 22050));
        var broken = Path.Combine(folder, "broken.wav");
        File.WriteAllBytes(broken, Encoding.ASCII.GetBytes("RIFF....WAVEjunk"));
        var fakeOgg = Path.Combine(folder, "fake.ogg");
        File.WriteAllBytes(fakeOgg, [1, 2, 3, 4, 5]);

        var clip = AudioClip.Load(good);

        Assert.NotNull(clip);
        // Four values over two channels make two samples per channel, and dividing by 32768 maps
        // 16384 to 0.5 and -32768 to exactly -1.
        Assert.Equal((2, 22050, 2), (clip.channels, clip.frequency, clip.sampleCount));
        Assert.Equal([0f, 0.5f, -1f, 32767f / 32768f], clip.samples);
        Assert.Null(AudioClip.Load(broken));
        Assert.Null(AudioClip.Load(fakeOgg));
        Assert.Null(AudioClip.Load(Path.Combine(folder, "missing.wav")));
    }

    /// <summary>
    /// The sine starts at zero, and a length of 0.05 s gives 2205 samples.
    /// </summary>
    private static AudioClip Tone(float hz, float seconds)
    {
        var samples = new float[(int)(44100 * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Sin(2f * MathF.PI * hz * i / 44100f);
        }
        return new AudioClip("tone", samples, 1, 44100);
    }

    private static byte[] Wav(short[] samples, int channels, int rate)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // The four samples used above take 8 bytes, so this field holds 44.
        writer.Write(36 + samples.Length * 2);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(rate);
        writer.Write(rate * channels * 2);
        writer.Write((short)(channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(samples.Length * 2);
        foreach (var s in samples)
        {
            writer.Write(s);
        }
        return stream.ToArray();
    }
}
