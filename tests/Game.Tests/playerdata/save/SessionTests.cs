/*
 * Sends application pauses and resumes to a data handler whose clock is two plain fields, then
 * reads the session state and values it leaves behind. Each test creates the root, the settings
 * and the handler before it calls saveDataLoaded, which opens the first session, so the clock
 * fields must hold their start values by then.
 */
using Game.Tests.core;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Game.Tests.playerdata.save;

/// <summary>Session times and counts on a clock the test sets.</summary>
public sealed class SessionTests : IDisposable
{
    private sealed class ClockedDataHandler : DataHandler
    {
        public int now;
        public DateTime local = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Local);

        protected override int GetSecondsSinceEpoch() => now;

        protected override DateTime GetUserLocalDateTime() => local;
    }

    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_pause_closes_the_session_with_its_length_and_a_resume_opens_the_next_at_the_resume_time()
    {
        world.CreateRoot();
        world.CreateSettings(new FeatureOnOff());
        var owner = new Siege.Engine.SceneObject("Data").AddComponent<ClockedDataHandler>();
        // The launch time, 50 s before the handler's clock, becomes the start of the first
        // session, so loading counts as time in the game.
        owner.fullLaunchEpoch = 1_000;
        owner.now = 1_050;
        SettingsBase.instance!.saveDataLoaded(true, false);
        var data = owner.userData!;
        Assert.Equal((1_000, 1), (data.getInt(IntValues.Time_SessionStart), data.getInt(IntValues.SessionCount)));
        Assert.Equal(DataHandlerBase.LocalSeconds(owner.local), data.getInt(IntValues.Time_LastLogin));

        owner.now = 1_100;
        world.Host.SendApplicationPause(true);
        // 1,100 - 1,000 = 100 s, counted from the launch and not from 1,050, when the save was
        // loaded.
        Assert.Equal((100, 1_100), (data.getInt(IntValues.Time_TotalInGame), data.getInt(IntValues.Time_SessionEnd)));

        owner.now = 1_400;
        world.Host.SendApplicationPause(false);
        Assert.Equal((1_400, 2), (data.getInt(IntValues.Time_SessionStart), data.getInt(IntValues.SessionCount)));
        owner.now = 1_460;
        world.Host.SendApplicationPause(true);
        // 100 + (1,460 - 1,400) = 160: the 300 s spent paused are left out.
        Assert.Equal(160, data.getInt(IntValues.Time_TotalInGame));
        Assert.Equal(owner.local, DataHandlerBase.FromLocalSeconds(data.getInt(IntValues.Time_LastLogin)));
    }

    [Fact]
    public void A_pause_the_app_expects_saves_but_keeps_the_session_open()
    {
        var root = world.CreateRoot();
        world.CreateSettings(new FeatureOnOff());
        var owner = new Siege.Engine.SceneObject("Data").AddComponent<ClockedDataHandler>();
        SettingsBase.instance!.saveDataLoaded(true, false);
        root.ignoreApplicationPause(true, IgnoreApplicationPauseReason.ShowAd);

        world.Host.SendApplicationPause(true);

        Assert.True(owner._sessionOpen);
        // This world has no database, so the logged error is the proof that the expected pause
        // still tried to save.
        Assert.Contains(world.Messages(Siege.Engine.Diagnostics.LogType.Error), e => e.Contains("save not written: no database", StringComparison.Ordinal));
    }
}
