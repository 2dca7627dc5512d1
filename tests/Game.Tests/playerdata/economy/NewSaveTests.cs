/*
 * Checks what initUserData writes into a fresh save and what OpenSession and CloseSession record
 * around play. The constructor registers the starter cards and loads the configs, profile choices
 * and starter deck, so they are in place before a test calls initUserData. The day comparison
 * behind the active day count is a static function and is tested with fixed dates.
 */
using Siege.Game.Playerdata;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Game.Tests.playerdata.economy;

/// <summary>The set-up of a new save and the session hooks around it.</summary>
public sealed class NewSaveTests : IDisposable
{
    /// <summary>
    /// Eight cards, the number a selected deck needs to be valid for play. The order counts, as the
    /// saved deck is compared in sequence.
    /// </summary>
    private static readonly GLOBALTYPE[] Starter = [GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Archers, GLOBALTYPE.Unit_Serf, GLOBALTYPE.Unit_Ogre, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Crossbowman, GLOBALTYPE.Unit_GreenDragon, GLOBALTYPE.Unit_Knight];

    private readonly EconomyWorld world = new();

    public NewSaveTests()
    {
        // Cards come first because UseCustomisation takes over an existing global type table and
        // makes an empty one if there is none.
        world.RegisterCards([.. Starter.Select(t => (t, ITEMRARITY.Common))]);
        world.Configs.inputSettings.DefaultTouchSensitivity = 70;
        // With Cyclops disabled, Assassin and Driver are the avatars left for the random choice.
        var loader = world.UseCustomisation(EconomyWorld.Offering(a => a.avatarSettings![ProfileAvatar.Cyclops].enabled = false));
        loader.predefinedCardDeckAssets = [new PredefinedCardDeckAsset { key = PredefinedCardDeck.PlayerStarter, values = [.. Starter.Select(t => new UpgradeValues { globaltype = t })] }];
    }

    private DataHandler Data => world.Data;

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_new_save_holds_the_unlocked_starter_deck_a_random_enabled_profile_and_sound_on_without_counting_a_change()
    {
        Data.initUserData(0);
        Assert.Equal(0, world.User.generationCount);

        var deck = Data.GetCardDeck(CardDeckType.Attack, 0)!;
        Assert.Equal(Starter, deck.cards.Select(c => c!.cardAsset!.MyGlobalType));
        Assert.All(deck.cards, c => Assert.True(c!.IsUnlocked));
        Data.SetInt(IntValues.CardDeck_SelectedAttackDeck, 0);
        Assert.True(Data.IsSelectedDeckValidForGameplay());

        var profile = Data.GetProfile();
        Assert.Contains(profile.avatar, new[] { ProfileAvatar.Assassin, ProfileAvatar.Driver });
        Assert.Equal(profile.avatar, (ProfileAvatar)Data.GetInt(IntValues.Profile_Avatar)); // a choice that passes the checks
        Assert.InRange((int)profile.titleName, 1, 3);
        Assert.True(Data.GetProfileAvatarUnlockFlag(ProfileAvatar.Driver));

        Assert.True(Data.isMusicEnabled && Data.isEffectSoundsEnabled && Data.IsNotificationsEnabled);
        Assert.Equal(70, Data.GetInt(IntValues.TouchSensitivity));
        Assert.Equal(0, Data.GetLong(LongValues.LastDailyDealUpdateServerTimestamp));
        Assert.NotEqual(0, Data.GetLong(LongValues.PluginUserId1));
    }

    /// <summary>
    /// Whole dates are compared, not elapsed time: two minutes across midnight count, fourteen
    /// hours within a day do not. In the last row the day of the year is later but the year is
    /// earlier, so the year has to be compared too.
    /// </summary>
    [Theory]
    [InlineData("2026-03-09 23:59", "2026-03-10 00:01", true)]
    [InlineData("2026-03-10 08:00", "2026-03-10 22:00", false)]
    [InlineData("2026-12-31 12:00", "2027-01-01 09:00", true)]
    [InlineData("2027-03-10 08:00", "2026-03-12 08:00", false)] // the clock was set back a year
    public void A_new_active_day_is_a_later_calendar_day(string previous, string now, bool newDay)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;

        Assert.Equal(newDay, DataHandler.IsNewActiveDay(DateTime.Parse(now, culture), DateTime.Parse(previous, culture)));
    }

    [Fact]
    public void Opening_a_session_on_a_new_day_counts_it_and_the_close_reports_the_games_since_the_open()
    {
        Data.initUserData(0);
        world.User.setInt(IntValues.Time_LastLogin, DataHandlerBase.LocalSeconds(DateTime.Now.AddDays(-2)));
        // OpenSession must run between the two writes: it sees 5 games, the close sees 7, and the
        // event reports 7 - 5 = 2.
        world.User.setStat(RUNTIMESTAT.CountGames, 5);

        Data.OpenSession();
        world.User.setStat(RUNTIMESTAT.CountGames, 7);
        Data.CloseSession(false);

        Assert.Equal(1, Data.GetInt(IntValues.ActiveDaysAfterInstall));
        Assert.Single(world.Events("LAUNCH_SESSION_STARTED"));
        Assert.Equal("2", Assert.Single(world.Events("LAUNCH_SESSION_COMPLETED"))["games_played"]);
    }
}
