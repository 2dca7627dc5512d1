/*
 * Exercises background music: fading between tracks, repeated and interrupted requests, tracks
 * that fail to load, and switching music off and on. A request starts a routine held in
 * BGMusicHandle, and the tests step it in frames of 1/8 s, reading volume and clip from the music
 * source. With a target of 0.5 and a 0.5 s fade, each frame moves the volume by 0.125, which
 * floats hold exactly, so the volumes are compared without tolerance.
 */
using Siege.Engine;
using Siege.Game.Shell;

namespace Game.Tests.shell.audio;

public sealed class AudioMusicTests
{
    /// <summary>The volume after each 1/8 s frame of a 0.5 s change from the menu track: one frame to load, four down, four up.</summary>
    private static readonly float[] ChangeVolumes = [0.375f, 0.25f, 0.125f, 0f, 0.125f, 0.25f, 0.375f, 0.5f, 0.5f];

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // fades run on unscaled time
    [InlineData(4f)]
    public void A_track_change_fades_out_and_in_over_the_fade_time(float timeScale)
    {
        using var world = new AudioWorld();
        world.PlayMenuMusic();
        // Set only after the menu track is at full volume, so the scale can affect nothing but the
        // change under test.
        Time.timeScale = timeScale;

        world.Audio.playBackgroundMusic(BackgroundMusic.Music_Battle, 0.5f, ".wav");
        var volumes = new List<float>();
        var clips = new List<string?>();
        for (var i = 0; i < ChangeVolumes.Length; i++)
        {
            world.Frames(1);
            volumes.Add(world.Music.volume);
            clips.Add(world.Music.clip?.name);
        }

        Assert.Equal(ChangeVolumes, volumes);
        // The old clip is still in place at volume 0 in the fourth frame; the new one is first
        // seen in the fifth, already at 0.125.
        Assert.Equal(["Menu", "Menu", "Menu", "Menu", "Music_Battle"], clips.Take(5));
        Assert.False(world.Audio.BGMusicHandle!.IsRunning);
        Assert.True(world.Music.isPlaying);
    }

    /// <summary>
    /// An override of 0 falls back to the configured fade time: 0.5 / 0.125 = 4 frames. An override
    /// of 0.25 s needs 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 4)] // the audio system's own fade time, 0.5 s
    [InlineData(0.25f, 2)]
    public void The_first_track_fades_in_from_silence(float fadeOverride, int framesToFull)
    {
        using var world = new AudioWorld();

        world.Audio.playBackgroundMusic(BackgroundMusic.Menu, fadeOverride, ".wav");
        world.Frames(framesToFull);

        Assert.Equal(("Menu", AudioWorld.MusicVolume), (world.Music.clip?.name, world.Music.volume));
        Assert.Equal(BackgroundMusic.Menu, world.Audio.loadedOrLoadingMusicClip);
    }

    [Fact]
    public void Asking_for_the_track_playing_or_loading_does_nothing_and_another_one_mid_fade_starts_over()
    {
        using var world = new AudioWorld();
        world.Audio.playBackgroundMusic(BackgroundMusic.Menu, 0.5f, ".wav");
        var loading = world.Audio.BGMusicHandle;
        world.Audio.playBackgroundMusic(BackgroundMusic.Menu, 0.5f, ".wav");
        // The same handle shows that the repeated request did not restart the routine.
        Assert.Same(loading, world.Audio.BGMusicHandle);
        world.Frames(2);
        Assert.Equal(0.25f, world.Music.volume);

        world.Audio.playBackgroundMusic(BackgroundMusic.Music_Battle, 0.5f, ".wav");
        // The old routine has to stop at once, otherwise two fades would drive the same volume.
        Assert.False(loading!.IsRunning);
        // the request restores the music volume, so the half-faded track fades out over a full fade
        world.Frames(4);
        Assert.Equal(("Menu", 0f), (world.Music.clip?.name, world.Music.volume));
        world.Frames(4);
        Assert.Equal(("Music_Battle", 0.5f), (world.Music.clip?.name, world.Music.volume));
    }

    /// <summary>
    /// A null loader line marks the case where the loader itself reports nothing and only the audio
    /// system's own message appears.
    /// </summary>
    [Theory]
    [InlineData(BackgroundMusic.combat, ".wav", "asset not found Audio/Music/combat.wav")]
    [InlineData(BackgroundMusic.Music_Battle, ".mp3", "asset not found Audio/Music/Music_Battle.mp3")]
    [InlineData(BackgroundMusic.Music_Battle, ".ogg", null)]
    public void A_track_that_cannot_load_is_logged_and_the_music_goes_on(BackgroundMusic music, string extension, string? loaderLine)
    {
        using var world = new AudioWorld();
        world.PlayMenuMusic();

        world.Audio.playBackgroundMusic(music, 0.5f, extension);
        world.Frames(3);
        // The failed track stays recorded as the loaded or loading one, so this second request
        // counts as a repeat and the error is logged once, not on every call.
        world.Audio.playBackgroundMusic(music, 0.5f, extension);
        world.Frames(3);

        Assert.Equal(("Menu", AudioWorld.MusicVolume, true), (world.Music.clip?.name, world.Music.volume, world.Music.isPlaying));
        Assert.Equal(1, world.Logged("Could not load audio clip " + music));
        // Without a loader line, this checks that no "asset not found" message was logged.
        Assert.Equal(loaderLine == null ? 0 : 1, world.Logged(loaderLine ?? "asset not found"));
        Assert.Equal(music, world.Audio.loadedOrLoadingMusicClip);
    }

    [Fact]
    public void Music_switched_off_stops_and_switched_on_starts_the_menu_track_again()
    {
        using var world = new AudioWorld();
        world.PlayMenuMusic();

        world.Audio.enableMusic(false, -1f, ".wav");
        Assert.Equal((false, false, BackgroundMusic.None), (world.Music.enabled, world.Music.isPlaying, world.Audio.loadedOrLoadingMusicClip));
        // While music is off a request is dropped, not remembered: the recorded track stays None,
        // and switching on brings back Menu rather than this one.
        world.Audio.playBackgroundMusic(BackgroundMusic.Music_Battle, 0.5f, ".wav");
        Assert.Equal(BackgroundMusic.None, world.Audio.loadedOrLoadingMusicClip);

        Assert.True(world.Audio.setMusicOnOff());
        // Five frames are 0.625 s, enough for the 0.5 s fade from silence.
        world.Frames(5);
        Assert.Equal(("Menu", AudioWorld.MusicVolume, true), (world.Music.clip?.name, world.Music.volume, world.Music.isPlaying));
        world.Audio.stopBackgroundMusic();
        Assert.False(world.Music.isPlaying);
    }
}
