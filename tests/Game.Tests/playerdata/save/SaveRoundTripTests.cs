/*
 * Plays whole sessions against a database file through SaveWorld and checks what is stored and
 * when. Launch starts the game, Host plays the part of the engine by sending pause and quit and by
 * running frames, and Rows reads the stored save row. The link between memory and disk is the
 * change count: each row carries the count it was written at, and the user is dirty until a save
 * has caught up with its own count. Some saves finish later, so those tests run frames until the
 * database has no jobs left before they look.
 */
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Game.Tests.playerdata.save;

/// <summary>The save through a real database file: quit, restart, and everything comes back.</summary>
public sealed class SaveRoundTripTests : IDisposable
{
    private readonly SaveWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Every_kind_of_value_survives_a_quit_and_a_restart()
    {
        world.Launch();
        var user = world.User;
        // Read before the restart, to show afterwards that the same player is loaded and not a new
        // one made.
        var guid = user.guidString;
        Assert.Equal(1, user.getInt(IntValues.Version));
        Assert.True(world.Data.GetMusicEnabled() && world.Data.GetSoundEffectsEnabled());

        user.setInt(IntValues.Currency_Coins, 1234);
        // Negative numbers, values near the ends of their range and numbers above 32 bits are used
        // because a narrowing or sign error would leave small positive ones intact.
        user.setInt(IntValues.DefenceCardDeck3_CardIdSlot9, -77);
        user.setLong(LongValues.DebugTicksOffset, long.MinValue + 3);
        user.setDouble(DoubleValues.Score, Math.PI);
        user.setIntFlag(IntValueFlag.LAST, true);
        world.Data.SetMusicEnabled(false);
        world.Data.SetTutorialCompletedFlag(TutorialType.CardStatus0, true);
        user.setStat(RUNTIMESTAT.ShotsFired, 1L << 40);
        world.Data.SetUpgradeValues(new UpgradeValues { globaltype = (GLOBALTYPE)5, tokenCount = 9, upgradeLevel = 2, statUpgradeLevels = [1, 0, 3, 0, 0, 0, 0, 0, 0, 7] });
        user.SetCustomSaveData(CustomSaveDataTypes.NotifyEvents, [new NotifyEvent((NotifyEventType)1, 7), new NotifyEvent((NotifyEventType)3, -2)]);
        // The quit and the second launch make changes of their own, so later the count is only
        // required to be higher.
        var count = user.generationCount;

        world.QuitAndRestart();
        world.Launch();

        // The earlier reference belongs to the session that ended; the loaded data is in a new
        // object.
        user = world.User;
        Assert.Equal((1234, -77), (user.getInt(IntValues.Currency_Coins), user.getInt(IntValues.DefenceCardDeck3_CardIdSlot9)));
        Assert.Equal(long.MinValue + 3, user.getLong(LongValues.DebugTicksOffset));
        Assert.Equal(Math.PI, user.getDouble(DoubleValues.Score));
        Assert.True(user.getIntFlag(IntValueFlag.LAST));
        Assert.False(world.Data.GetMusicEnabled());
        Assert.True(world.Data.GetSoundEffectsEnabled());
        Assert.True(world.Data.GetTutorialCompletedFlag(TutorialType.CardStatus0));
        Assert.False(world.Data.GetTutorialCompletedFlag(TutorialType.MapScreen0));
        Assert.Equal(1L << 40, user.getStat(RUNTIMESTAT.ShotsFired));
        var card = world.Data.GetUpgradeValues((GLOBALTYPE)5);
        Assert.Equal((9, 2, 7), (card.tokenCount, card.upgradeLevel, card.statUpgradeLevels[9]));
        Assert.Equal([(1, 7), (3, -2)], user.GetCustomSaveData<NotifyEvent>(CustomSaveDataTypes.NotifyEvents).Select(e => ((int)e.type, e.arg0)));
        Assert.Equal(guid, user.guidString);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", guid);
        Assert.True(user.generationCount > count);
        Assert.Equal(2, user.getInt(IntValues.SessionCount));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Minimise_restore_and_close_run_the_pause_resume_and_quit_saves()
    {
        var database = world.Launch();
        var rows = world.Rows();
        Assert.Single(rows);

        world.User.setInt(IntValues.Currency_Coins, 5);
        world.Host.SendApplicationPause(true);
        // No frames run between the pause and these checks, so the pause save must be complete
        // when the call returns.
        Assert.False(world.Data._sessionOpen);
        Assert.False(world.User.IsDirty);
        var paused = world.Rows().Single().count;
        Assert.Equal(world.User.generationCount, paused);

        world.Host.SendApplicationPause(false);
        // Unlike the pause save, the one made on resume needs further frames before it is in the
        // file.
        world.Host.RunUntil("resume save delivered", database.allJobsDone, 600);
        Assert.True(world.Data._sessionOpen);
        // Coming back from a pause opens a new session, which is counted like a launch.
        Assert.Equal(2, world.User.getInt(IntValues.SessionCount));
        Assert.True(world.Rows().Single().count > paused);

        world.User.setInt(IntValues.Currency_Coins, 6);
        world.Host.SendApplicationQuit();
        // Quitting closes the game's database, so the row checked next has to be in the file
        // already.
        Assert.Null(DatabaseBase._instance);
        Assert.Equal(world.User.generationCount, world.Rows().Single().count);
    }

    [Fact]
    public void A_write_that_fails_keeps_the_data_dirty_and_the_next_save_writes_it()
    {
        var database = world.Launch();
        // This SQLite setting makes the connection refuse writes while reads go on working, so the
        // save fails without damage to the file.
        Assert.True(database.executeSelect(new DatabaseBase.JobReadInt("PRAGMA query_only = 1;"), true));
        world.User.setInt(IntValues.Currency_Coins, 50);

        world.Data.savePlayerData(false, false, false, false, false, false);
        Assert.True(world.User.IsDirty);

        Assert.True(database.executeSelect(new DatabaseBase.JobReadInt("PRAGMA query_only = 0;"), true));
        // The change was made only once, before the failed save; this save picks it up because the
        // user stayed dirty.
        world.Data.savePlayerData(false, false, false, true, false, false);
        world.Host.RunUntil("save delivered", database.allJobsDone, 600);
        Assert.False(world.User.IsDirty);
        Assert.Equal(world.User.generationCount, world.Rows().Single().count);
    }

    [Fact]
    public void An_older_save_that_runs_late_does_not_overwrite_a_newer_one()
    {
        var database = world.Launch();
        world.User.setInt(IntValues.Currency_Coins, 1);
        // Creates the save job while the count is still the lower one, but does not run it until
        // the newer save is stored.
        var older = world.User.SaveToDatabase(0, 0, null, false);
        world.User.setInt(IntValues.Currency_Coins, 2);
        world.Data.savePlayerData(false, false, false, false, false, false);

        world.Db.Run(database, older);

        // The late job ends as done, not as failed, yet the row keeps the newer count and the user
        // does not turn dirty again.
        Assert.Equal(DatabaseBase.JobDoneBase.Done, older.Done);
        Assert.Equal(world.User.generationCount, world.Rows().Single().count);
        Assert.False(world.User.IsDirty);
    }

    [Fact]
    public void Economy_changes_and_a_minute_of_play_save_a_dirty_session()
    {
        var database = world.Launch();
        // No save is asked for here: the coin change starts one itself, whereas the plain setInt
        // below does not.
        world.Data.AddCoins(10, Analytics.CURRENCY_SOURCE.none);
        world.Host.RunUntil("coin save delivered", database.allJobsDone, 600);
        Assert.False(world.User.IsDirty);

        world.User.setInt(IntValues.MatchWinCount, 1);
        // After 59 frames of one second the change is still unsaved; three more take the session
        // past the minute, and the periodic save starts.
        world.Host.RunFrames(59, 1f);
        Assert.True(world.User.IsDirty);
        world.Host.RunFrames(3, 1f);
        world.Host.RunUntil("periodic save delivered", database.allJobsDone, 600);
        Assert.False(world.User.IsDirty);
        Assert.Equal(world.User.generationCount, world.Rows().Single().count);
    }
}
