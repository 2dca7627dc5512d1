/*
 * Checks that AudioClipLoader finds the game's sounds in the content folder, turns down numbers
 * outside the effect list and completes an asynchronous load a frame later. Each test builds its
 * own CoreWorld, whose captured log shows in the synchronous tests that no error was raised.
 */
using Game.Tests.core;
using Siege.Engine.Diagnostics;
using Siege.Game.Shell;

namespace Game.Tests.shell.audio;

public sealed class AudioClipLoaderTests
{
    [Fact]
    public void Every_effect_and_the_two_music_tracks_load_from_the_content_folder()
    {
        using var core = new CoreWorld();
        var loader = new AudioClipLoader(ContentFolder.Path);

        var missing = new List<AudioEffectClips>();
        // COUNT is the exclusive end, so an effect added before it without a sound file makes this
        // test fail.
        for (var clip = AudioEffectClips.Click; clip < AudioEffectClips.COUNT; clip++)
        {
            var loaded = loader.getAudioEffectClip(clip);
            // A null clip fails the pattern too, so missing, empty and misnamed clips are gathered
            // and reported together.
            if (loaded is not { length: > 0f } || loaded.name != clip.ToString())
            {
                missing.Add(clip);
            }
        }

        Assert.Empty(missing);
        // Asking twice must give the same object, not a second copy.
        Assert.Same(loader.getAudioEffectClip(AudioEffectClips.Click), loader.getAudioEffectClip(AudioEffectClips.Click));
        Assert.NotNull(loader.LoadAudioClip("Audio/Music/Menu.wav"));
        Assert.NotNull(loader.LoadAudioClip("Audio/Music/Music_Battle.wav"));
        Assert.Empty(core.Messages(LogType.Error));
    }

    [Theory]
    [InlineData(AudioEffectClips.None)]
    [InlineData(AudioEffectClips.COUNT)]
    [InlineData((AudioEffectClips)(-3))]
    public void Numbers_outside_the_effect_list_have_no_clip_and_no_log(AudioEffectClips clip)
    {
        using var core = new CoreWorld();

        Assert.Null(new AudioClipLoader(ContentFolder.Path).getAudioEffectClip(clip));
        Assert.Empty(core.Messages(LogType.Error));
    }

    [Fact]
    public void An_asynchronous_load_finishes_in_a_later_frame()
    {
        using var core = new CoreWorld();
        var load = new AudioClipLoader(ContentFolder.Path).LoadAudioClipAsync("Audio/Effect/Click.wav");

        var waitedFrames = core.Host.RunUntil("click clip loaded", () => load.isDone, 5);

        // One frame, not zero: the load was still open when the call returned.
        Assert.Equal(1, waitedFrames);
        Assert.Equal("Click", load.clip?.name);
    }
}
