/*
 * Exercises the looping effect sound: how it lowers the music, closes the mixer's low-pass filter
 * and gives both back when cleared. Most tests start from WorldWithLoop, which brings the menu
 * music to full volume before adding a loop, so every expected music volume derives from
 * AudioWorld.MusicVolume. Loading finishes in a frame, so a test must run one between asking for a
 * loop and looking at its source.
 */
using Siege.Engine.Audio;
using Siege.Game.Shell;

namespace Game.Tests.shell.audio;

public sealed class AudioLoopingTests
{
    private const string LoopClip = "Audio/EffectLooping/None.wav";

    /// <summary>
    /// The loop plays at 0.6, the music is scaled by 0.5 and a muffling loop cuts off at 500. The
    /// caller owns the returned world and must dispose it, as that also deletes its content folder.
    /// </summary>
    private static AudioWorld WorldWithLoop(bool muffle)
    {
        var world = new AudioWorld();
        world.WriteTone(LoopClip, 0.5f);
        world.PlayMenuMusic();
        Assert.True(world.Audio.CreateLoopingEffectSound(AudioEffectLoopingClips.None, 0.6f, 0.5f, muffle, 500f));
        world.Frames(1);
        return world;
    }

    /// <summary>
    /// NaN equals no expected cutoff, so a mixer without the parameter fails the assertion instead
    /// of passing by chance.
    /// </summary>
    private static float Cutoff(AudioWorld world) =>
        world.Mixer.GetFloat(AudioMixer.LowPassParameter, out var value) ? value : float.NaN;

    [Fact]
    public void A_looping_effect_lowers_and_muffles_the_music_and_clearing_it_restores_both()
    {
        using var world = WorldWithLoop(muffle: true);
        var loop = world.Audio.loopingEffectSound!;

        Assert.Equal((true, true, 0.6f), (loop.isPlaying, loop.loop, loop.volume));
        Assert.Equal(AudioWorld.MusicVolume * 0.5f, world.Music.volume);
        Assert.Equal((500f, 500f), (Cutoff(world), world.Audio.currentLowPassFilterFreq));
        Assert.Null(world.Audio.LoopingSoundLoadHandle);

        world.Audio.ClearLoopingEffectSound();
        world.Frames(1);

        Assert.Null(world.Audio.loopingEffectSound);
        Assert.False(loop.IsAlive);
        Assert.Equal((AudioMixer.OpenCutoff, AudioMixer.OpenCutoff), (Cutoff(world), world.Audio.currentLowPassFilterFreq));
        Assert.Equal(AudioWorld.MusicVolume, world.Music.volume);
    }

    /// <summary>
    /// The requested cutoff is multiplier times frequency: 2 * 1000 = 2000 lies above the current
    /// 500 and is taken, while 0.2 * 1000 = 200 lies below and is ignored.
    /// </summary>
    [Theory]
    [InlineData(2f, 1000f, 2000f)] // opens up
    [InlineData(0.2f, 1000f, 500f)] // would close: stays
    [InlineData(0f, 5000f, 500f)] // no muffle multiplier: untouched
    public void Setting_the_looping_volume_only_ever_opens_the_filter(float muffleMultiplier, float targetFreq, float cutoff)
    {
        using var world = WorldWithLoop(muffle: true);

        world.Audio.SetLoopingSoundVolume(0.8f, muffleMultiplier, targetFreq);

        // Here the volume is scaled by the music volume, 0.5 * 0.8 = 0.4, whereas the 0.6 given at
        // creation is used as it is.
        Assert.Equal(AudioWorld.MusicVolume * 0.8f, world.Audio.loopingEffectSound!.volume);
        Assert.Equal((cutoff, cutoff), (Cutoff(world), world.Audio.currentLowPassFilterFreq));
    }

    [Fact]
    public void Without_muffling_the_filter_stays_open_and_a_track_change_clears_the_loop()
    {
        using var world = WorldWithLoop(muffle: false);
        Assert.Equal(AudioMixer.OpenCutoff, Cutoff(world));
        Assert.Equal(AudioWorld.MusicVolume * 0.5f, world.Music.volume);

        // Menu is already the current track, yet the request still drops the loop and restores the
        // music volume, at once and without a frame.
        world.Audio.playBackgroundMusic(BackgroundMusic.Menu, 0.5f, ".wav");

        Assert.Null(world.Audio.loopingEffectSound);
        Assert.Equal(AudioWorld.MusicVolume, world.Music.volume);
    }

    [Fact]
    public void A_second_loop_is_refused_while_one_loads_or_plays_and_none_starts_with_effects_off()
    {
        using var world = new AudioWorld();
        world.WriteTone(LoopClip, 0.5f);

        Assert.True(world.Audio.CreateLoopingEffectSound(AudioEffectLoopingClips.None, 1f, 1f, false, 0f));
        Assert.False(world.Audio.CreateLoopingEffectSound(AudioEffectLoopingClips.None, 1f, 1f, false, 0f));
        world.Frames(1);
        Assert.False(world.Audio.CreateLoopingEffectSound(AudioEffectLoopingClips.None, 1f, 1f, false, 0f));
        // One refusal came while the load handle was pending, the other while the source was
        // playing; each logs the error.
        Assert.Equal(2, world.Logged("Tried to create another looping effect sound when old was still alive"));

        world.Audio.ClearLoopingEffectSound();
        world.Audio.enabledSounds(false);
        Assert.False(world.Audio.CreateLoopingEffectSound(AudioEffectLoopingClips.None, 1f, 1f, false, 0f));
        Assert.Null(world.Audio.LoopingSoundLoadHandle);
    }

    [Fact]
    public void A_missing_looping_clip_adds_no_source_and_frees_the_load()
    {
        using var world = new AudioWorld();

        Assert.True(world.Audio.CreateLoopingEffectSound(AudioEffectLoopingClips.None, 1f, 0.5f, true, 300f));
        world.Frames(1);

        // Creation returned true because the clip is only found missing during the frame. The
        // muffling asked for must then not be applied, or the music would stay muffled with no
        // loop to clear.
        Assert.Null(world.Audio.loopingEffectSound);
        Assert.Null(world.Audio.LoopingSoundLoadHandle);
        Assert.Equal(AudioMixer.OpenCutoff, Cutoff(world));
        Assert.Equal(1, world.Logged("asset not found " + LoopClip));
    }
}
