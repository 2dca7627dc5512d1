/*
 * Checks how AudioSystem plays effects: a pool of four sources used in turn, a guard that holds
 * back quick repeats of one effect, the spread of pitch and volume, and pausing, muting and
 * replacing the system. An accepted request moves currentEffectSourceIndex on by one slot, so that
 * index shows what was let through; five accepted plays leave it at 1. PlayingSlots gives one
 * character per source, 1 while it plays. The short form of playEffectClip takes a clip and a
 * force flag, and the long form adds a volume and a choice of random pitch.
 */
using System.Globalization;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.shell.audio;

public sealed class AudioEffectTests
{
    /// <summary>
    /// Requests in order: D (Death_generic_1), A (Arrow_impact), F (Death_generic_1 forced), +s (s seconds of
    /// frames pass). The count is how many requests were accepted, one pool slot each.
    /// </summary>
    [Theory]
    [InlineData(1f, "D D D D D D D D D D", 1)]
    [InlineData(1f, "D D D D D D D D D D A D", 3)]
    [InlineData(1f, "D F F", 3)]
    [InlineData(1f, "D +0.05 D", 1)]
    [InlineData(1f, "D +0.12 D", 2)]
    [InlineData(1f, "D +0.06 D +0.06 D", 2)] // a dropped repeat does not restart the guard
    [InlineData(0f, "D +1 D", 1)] // the guard runs on scaled time
    [InlineData(0f, "D +1 A D", 3)]
    public void The_same_effect_is_held_back_for_a_tenth_of_a_second(float timeScale, string script, int accepted)
    {
        using var world = new AudioWorld();
        Time.timeScale = timeScale;

        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                case "D":
                    world.Audio.playEffectClip(AudioEffectClips.Death_generic_1, false);
                    break;
                case "F":
                    // The true forces the clip past the guard; a volume of 0 counts as none given,
                    // so the source keeps its own.
                    world.Audio.playEffectClip(AudioEffectClips.Death_generic_1, true, 0f, false);
                    break;
                case "A":
                    world.Audio.playEffectClip(AudioEffectClips.Arrow_impact, false);
                    break;
                default:
                    // Parsing accepts the leading plus sign, so "+0.12" becomes 0.12 and runs 12
                    // frames of 0.01 s.
                    var seconds = float.Parse(step, CultureInfo.InvariantCulture);
                    world.Core.Host.RunFrames((int)MathF.Round(seconds / 0.01f), 0.01f);
                    break;
            }
        }

        Assert.Equal(accepted, world.Audio.currentEffectSourceIndex);
        // The scripts accept at most three requests, so the pool does not wrap and the playing
        // slots sit at the left: 3 gives "1110".
        Assert.Equal(new string('1', accepted).PadRight(4, '0'), world.PlayingSlots);
    }

    [Fact]
    public void Effects_go_round_the_pool_and_the_newest_cuts_the_oldest_on_its_slot()
    {
        using var world = new AudioWorld();
        world.Audio.playEffectClip(AudioEffectClips.Death_generic_1, false);
        world.Audio.playEffectClip(AudioEffectClips.Death_generic_2, false);
        world.Audio.playEffectClip(AudioEffectClips.Death_generic_3, false);
        world.Audio.playEffectClip(AudioEffectClips.Death_large_1, false);

        // The fifth request on four slots comes back to slot 0, and the index then points at slot
        // 1.
        world.Audio.playEffectClip(AudioWorld.ShortEffect, false);
        world.Frames(1);

        Assert.Equal(1, world.Audio.currentEffectSourceIndex);
        Assert.Equal("0111", world.PlayingSlots); // the short clip replaced the long one on slot 0 and has ended
    }

    [Fact]
    public void A_missing_clip_plays_nothing_but_takes_its_slot_and_starts_the_guard()
    {
        using var world = new AudioWorld();

        // The first request is accepted, the second is held back by the guard and the third is
        // forced past it, which makes two slots taken.
        world.Audio.playEffectClip(AudioWorld.MissingEffect, false);
        world.Audio.playEffectClip(AudioWorld.MissingEffect, false);
        world.Audio.playEffectClip(AudioWorld.MissingEffect, true);

        Assert.Equal(2, world.Audio.currentEffectSourceIndex);
        Assert.Equal("0000", world.PlayingSlots);
        Assert.Equal(AudioWorld.MissingEffect, world.Audio.previousEffectClip);
        // Two requests got as far as the clip, yet the missing file is logged a single time.
        Assert.Equal(1, world.Logged("asset not found Audio/Effect/Mage_death.wav"));
    }

    [Fact]
    public void Without_a_loader_or_while_quitting_the_short_form_does_nothing()
    {
        using (var world = new AudioWorld(withLoader: false))
        {
            world.Audio.playEffectClip(AudioEffectClips.Click, false);
            // Both at zero means that no slot was taken and that the guard was not started either.
            Assert.Equal((0, 0f), (world.Audio.currentEffectSourceIndex, world.Audio.soundEffectDelay));
        }
        using (var world = new AudioWorld())
        {
            Application.Quit();
            world.Audio.playEffectClip(AudioEffectClips.Click, false);
            // The long form is turned away while quitting as well.
            world.Audio.playEffectClip(AudioEffectClips.Click, false, 0.5f, true);
            Assert.Equal((0, 0f), (world.Audio.currentEffectSourceIndex, world.Audio.soundEffectDelay));
        }
    }

    [Fact]
    public void With_effects_off_nothing_plays_yet_the_guard_starts_and_the_sources_are_disabled()
    {
        using var world = new AudioWorld();

        world.Audio.enabledSounds(false);
        world.Audio.playEffectClip(AudioEffectClips.Click, false);

        // Unlike a missing clip, an effect that is switched off takes no slot, although the guard
        // starts at its full length.
        Assert.Equal(0, world.Audio.currentEffectSourceIndex);
        Assert.Equal(AudioSystem.RepeatGuardSeconds, world.Audio.soundEffectDelay);
        Assert.All(world.Pool, s => Assert.False(s.enabled));
        // The toggle returns the new state, here on again, and enables the pool's sources with it.
        Assert.True(world.Audio.setSoundsOnOff());
        Assert.All(world.Pool, s => Assert.True(s.enabled));
    }

    [Theory]
    [InlineData(0.0005f, 0.6f)] // at or below 0.001 the source's own volume
    [InlineData(0.001f, 0.6f)]
    [InlineData(0.3f, 0.3f)]
    public void Without_random_pitch_the_pitch_is_one_and_the_custom_volume_holds(float customVolume, float volume)
    {
        // The time scale of 0.5 is passed in to show that it leaves the pitch at 1 when random
        // pitch is off.
        Assert.Equal((1f, volume), AudioSystem.EffectPitchAndVolume(0.6f, customVolume, false, 0.5f));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(0f)]
    public void Random_pitch_and_volume_spread_with_the_time_scale(float timeScale)
    {
        using var world = new AudioWorld();
        var pitches = new List<float>();
        var volumes = new List<float>();
        for (var i = 0; i < 400; i++)
        {
            var (pitch, volume) = AudioSystem.EffectPitchAndVolume(0.6f, 0.4f, true, timeScale);
            pitches.Add(pitch);
            volumes.Add(volume);
        }

        // The pitch lies within 5% of the time scale: at 2 it runs from 1.9 to 2.1. The volume
        // keeps its centre of 0.4 and only its spread scales, so at 2 it runs from 0.3 to 0.5. The
        // tiny margin allows for float rounding.
        Assert.All(pitches, p => Assert.InRange(p, 0.95f * timeScale - 1e-6f, 1.05f * timeScale + 1e-6f));
        Assert.All(volumes, v => Assert.InRange(v, 0.4f - 0.05f * timeScale - 1e-6f, 0.4f + 0.05f * timeScale + 1e-6f));
        // the draws use the whole range, not one fixed offset
        Assert.True(pitches.Max() - pitches.Min() >= 0.08f * timeScale);
        // The full width is 0.1 times the time scale, and 400 draws are expected to cover 0.08 of
        // it; at a scale of 0 both sides are zero.
        Assert.True(volumes.Max() - volumes.Min() >= 0.08f * timeScale);
    }

    [Fact]
    public void The_long_form_pitch_stays_on_its_source_for_later_short_plays()
    {
        using var world = new AudioWorld();
        Time.timeScale = 0.5f;

        // The four plays fill slots 0 to 3 in order, and the click after them returns to slot 0,
        // whose pitch was drawn at random. Slot 1 also uses the long form but without random
        // pitch, so its pitch is 1 despite the halved time scale.
        world.Audio.playEffectClip(AudioEffectClips.Arrow_impact, false, 0.4f, true);
        world.Audio.playEffectClip(AudioEffectClips.Rock_impact, false, 0.4f, false);
        world.Audio.playEffectClip(AudioEffectClips.Body_thud, false);
        world.Audio.playEffectClip(AudioEffectClips.Spawn_unit, false);
        var randomPitch = world.Pool[0].pitch;
        world.Audio.playEffectClip(AudioEffectClips.Click, false);

        // These limits are 0.95 and 1.05 times the time scale of 0.5.
        Assert.InRange(randomPitch, 0.475f, 0.525f);
        Assert.Equal(randomPitch, world.Pool[0].pitch);
        Assert.Equal(1f, world.Pool[1].pitch);
        Assert.Equal("1111", world.PlayingSlots);
    }

    [Fact]
    public void Pause_resume_and_stop_reach_the_music_and_the_pool()
    {
        using var world = new AudioWorld();
        world.PlayMenuMusic();
        world.Audio.playEffectClip(AudioEffectClips.Match_win, false);
        world.Audio.playEffectClip(AudioEffectClips.Match_lose, false);

        world.Audio.pauseSounds();
        // Each state is copied out at its own moment, because the calls that follow change it
        // before the checks are made.
        var paused = (world.Music.isPlaying, world.PlayingSlots);
        world.Frames(12);
        world.Audio.unpauseSounds();
        var resumed = (world.Music.isPlaying, world.PlayingSlots);
        world.Audio.StopAllEffectSources();

        Assert.Equal((false, "0000"), paused);
        Assert.Equal((true, "1100"), resumed); // 1.5 s paused did not run the 1 s clips out
        Assert.Equal("0000", world.PlayingSlots);
        // Stopping the effects leaves the music playing, whereas pausing reached both.
        Assert.True(world.Music.isPlaying);
    }

    [Fact]
    public void A_button_release_plays_the_click_unless_muted()
    {
        using var world = new AudioWorld();
        var button = new SceneObject("Button").AddComponent<InputListener>();

        button.OnPointerUp();
        Assert.Equal((1, AudioEffectClips.Click), (world.Audio.currentEffectSourceIndex, world.Audio.previousEffectClip));
        button.muteClickAudio = true;
        // Clears the repeat guard, so that a silent second release can be put down to the mute
        // flag alone.
        world.Audio.soundEffectDelay = 0f;
        button.OnPointerUp();
        Assert.Equal(1, world.Audio.currentEffectSourceIndex);

        // Destroying the system must also clear the click hook, or a later button release would
        // still call into the destroyed system.
        SceneObject.DestroyImmediate(world.Audio.sceneObject);
        Assert.Null(AudioSystem.instance);
        Assert.Null(InputListener.PlayClick);
    }

    [Fact]
    public void A_second_audio_system_is_logged_and_takes_over()
    {
        using var world = new AudioWorld();

        var second = world.Create("Audio2");

        // The newer system becomes the instance even though the duplicate is logged, and the
        // checks below show that it has its music volume and its own four sources.
        Assert.Same(second, AudioSystem.instance);
        Assert.Equal(1, world.Logged("multiple instances of AudioSystem"));
        Assert.Equal(AudioWorld.MusicVolume, second.targetVolume);
        Assert.Equal(4, second.effectSourcesCount);
    }
}
