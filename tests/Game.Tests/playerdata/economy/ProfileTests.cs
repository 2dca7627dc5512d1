/*
 * Checks how a player profile is stored, filtered and exchanged. DataHandler keeps the chosen
 * parts in int slots and the unlocks as bits in long slots, and GetProfile puts the
 * customisation's default in place of a part that is not available.
 * CheckProfileCustomisationUnlocks brings the bits in line with the unlock conditions, so it has
 * to run after UseCustomisation and before a test relies on unlocked parts. PlayerProfile is also
 * tested apart from the save: random profiles, and JSON that may hold anything and must be read
 * without throwing.
 */
using Siege.Game.Playerdata;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Game.Tests.playerdata.economy;

/// <summary>The local profile with its unlock bits and defaults, match records, random profiles and the profile JSON.</summary>
public sealed class ProfileTests : IDisposable
{
    private readonly EconomyWorld world = new();

    private DataHandler Data => world.Data;

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_chosen_part_that_is_locked_disabled_or_missing_reads_as_the_default_while_the_slot_keeps_it()
    {
        world.UseCustomisation(EconomyWorld.Offering(a => a.avatarSettings![ProfileAvatar.Driver].enabled = false));
        // This sets the bits of the enabled parts. It has to come before the Name2 bit is cleared,
        // or it would set that bit again.
        Data.CheckProfileCustomisationUnlocks(out _, out _, out _, out _, out _);
        Data.SetProfileTitleNameUnlockFlag(ProfileTitleName.Name2, false);
        // Driver is disabled, Prefix12 is not among the offered keys 1 to 3 and Name2 is locked,
        // so these three fall back to defaults. The frame and Suffix3 pass and are kept.
        Data.SetProfile(new PlayerProfile { avatar = ProfileAvatar.Driver, frame = ProfileFrame.Test, titlePrefix = ProfileTitlePrefix.Prefix12, titleName = ProfileTitleName.Name2, titleSuffix = ProfileTitleSuffix.Suffix3 });

        var profile = Data.GetProfile();

        Assert.Equal((ProfileAvatar.Assassin, ProfileFrame.Test, ProfileTitlePrefix.Prefix1, ProfileTitleName.Name1, ProfileTitleSuffix.Suffix3),
            (profile.avatar, profile.frame, profile.titlePrefix, profile.titleName, profile.titleSuffix));
        // The default is put in on reading and not saved, so unlocking Name2 again brings the
        // player's choice back.
        Assert.Equal((int)ProfileTitleName.Name2, Data.GetInt(IntValues.Profile_TitleName));
        Data.SetProfileTitleNameUnlockFlag(ProfileTitleName.Name2, true);
        Assert.Equal(ProfileTitleName.Name2, Data.GetProfile().titleName);
    }

    [Fact]
    public void The_unlock_check_reports_each_new_unlock_once_and_locks_items_whose_condition_stopped_holding()
    {
        // The test holds on to this object so that it can switch the condition off later, while
        // the asset still refers to it.
        var condition = EconomyWorld.Condition(true);
        world.UseCustomisation(EconomyWorld.Offering(a => a.titlePrefixSettings![ProfileTitlePrefix.Prefix2].unlockCondition = condition));

        // The result is true when something was newly unlocked, and the lists name just those
        // items.
        Assert.True(Data.CheckProfileCustomisationUnlocks(out var avatars, out var frames, out var prefixes, out _, out _));
        Assert.Equal([ProfileAvatar.Assassin, ProfileAvatar.Cyclops, ProfileAvatar.Driver], avatars);
        Assert.Equal([ProfileFrame.Test], frames);
        Assert.Equal(3, prefixes.Count);

        // The bits are already set, so the same conditions give no news and the lists come back
        // empty.
        Assert.False(Data.CheckProfileCustomisationUnlocks(out avatars, out _, out prefixes, out _, out _));
        Assert.Empty(avatars);

        // Locking happens silently: the result is false and the list empty, although the bit of
        // Prefix2 is cleared.
        condition.unlocked = false;
        Assert.False(Data.CheckProfileCustomisationUnlocks(out _, out _, out prefixes, out _, out _));
        Assert.Empty(prefixes);
        Assert.False(Data.GetProfileTitlePrefixUnlockFlag(ProfileTitlePrefix.Prefix2));
        // The array is indexed by key number: 0 has no entry, 1 and 3 stay unlocked, 2 was just
        // locked.
        Assert.Equal([false, true, false, true], Data.GetProfileTitlePrefixUnlockFlags()[..4]);
    }

    [Fact]
    public void Unlock_bits_are_read_per_key_and_the_count_key_is_never_written()
    {
        // No customisation is loaded here, so the bit is written whether or not the key is
        // offered. Key 5 lands in bit 5, giving the value 32.
        Data.SetProfileTitleNameUnlockFlag(ProfileTitleName.Name5, true);
        Data.SetProfileAvatarUnlockFlag(ProfileAvatar.COUNT, true);

        Assert.True(Data.GetProfileTitleNameUnlockFlag(ProfileTitleName.Name5));
        Assert.Equal(1L << 5, Data.GetLong(LongValues.Profile_TitleNameUnlockedFlags0));
        Assert.Equal(0, Data.GetLong(LongValues.Profile_AvatarUnlockedFlags0));
        Assert.Equal(13, Data.GetProfileFrameUnlockFlags().Length);
    }

    [Fact]
    public void Match_counts_add_up_and_the_special_progress_clears()
    {
        // The argument tells whether the match was won: two losses and one win give a total of 3.
        // The special progress has its own counter, moved by its own calls.
        Data.AddMatchCount(false);
        Data.AddMatchCount(false);
        Data.AddMatchCount(true);
        Data.AddMatchSpecialRewardProgress();
        Data.AddMatchSpecialRewardProgress();

        Assert.Equal((1, 2, 3, 2), (Data.GetWonMatchCount(), Data.GetLostMatchCount(), Data.GetMatchCount(), Data.GetMatchSpecialRewardProgress()));
        Data.ClearMatchSpecialRewardProgress();
        Assert.Equal(0, Data.GetMatchSpecialRewardProgress());
    }

    [Fact]
    public void A_random_profile_draws_frames_and_title_words_from_unlocked_entries_only()
    {
        world.UseCustomisation(EconomyWorld.Offering(a =>
        {
            foreach (var entry in a.avatarSettings!.Values)
            {
                entry.unlockCondition = EconomyWorld.Condition(false);
            }
            // Name1 is locked and Name2 disabled, which leaves Name3 as the one possible draw and
            // makes the random result predictable.
            a.titleNameSettings![ProfileTitleName.Name1].unlockCondition = EconomyWorld.Condition(false);
            a.titleNameSettings[ProfileTitleName.Name2].enabled = false;
        }));

        // The draws are random, so one pass could miss a wrongly allowed entry; thirty make that
        // very unlikely.
        for (var i = 0; i < 30; i++)
        {
            var profile = PlayerProfile.CreateRandom(true, false);
            Assert.InRange((int)profile.avatar, 1, 3); // locked avatars may be drawn for a computer opponent
            Assert.Equal(ProfileTitleName.Name3, profile.titleName);
            Assert.Equal(ProfileFrame.Test, profile.frame);
            Assert.Null(profile.lastUsedCardDeck);
        }
        // With true as the second argument locked avatars are left out, and as all of them are
        // locked here the result is None.
        Assert.Equal(ProfileAvatar.None, PlayerProfile.CreateRandom(true, true).avatar);
    }

    [Fact]
    public void Lookups_fall_back_to_the_default_and_titles_leave_missing_parts_out()
    {
        // Clearing the suffixes removes the default Suffix1 too, so that lookup has nothing to
        // fall back on and gives null.
        var asset = EconomyWorld.Offering(a => a.titleSuffixSettings!.Clear());

        Assert.Same(asset.titlePrefixSettings![ProfileTitlePrefix.Prefix1], asset.GetTitlePrefix(ProfileTitlePrefix.Prefix9));
        Assert.Null(asset.GetTitleSuffix(ProfileTitleSuffix.Suffix2));
        // The suffix is missing but the space before it stays in the text.
        Assert.EndsWith(" ", asset.GetTitleString(ProfileTitlePrefix.Prefix2, ProfileTitleName.Name3, ProfileTitleSuffix.Suffix2), StringComparison.Ordinal);
        // Disabled outweighs a condition that holds.
        Assert.False(new PlayerProfileCustomisationAsset.Settings { enabled = false, unlockCondition = EconomyWorld.Condition(true) }.CheckUnlockCondition());
    }

    [Fact]
    public void The_json_form_keeps_its_member_order_and_numbers_and_reads_back()
    {
        // No deck is set here, yet the JSON carries an empty one, so a new profile starts with an
        // empty deck and not with null.
        var profile = new PlayerProfile { avatar = ProfileAvatar.Firemage, frame = ProfileFrame.Test, titlePrefix = ProfileTitlePrefix.Prefix2, titleName = ProfileTitleName.Name3, titleSuffix = ProfileTitleSuffix.Suffix4 };

        var json = profile.ToJson();
        var back = PlayerProfile.FromJson(json)!;

        // The exact text is compared, so a renamed, added or reordered member fails here even if
        // reading back still works.
        Assert.Equal("""{"id":0,"avatar":4,"frame":1,"titlePrefix":2,"titleName":3,"titleSuffix":4,"lastUsedCardDeck":{"type":0,"slot":0,"cards":[]}}""", json);
        Assert.Equal((ProfileAvatar.Firemage, ProfileFrame.Test, ProfileTitlePrefix.Prefix2, ProfileTitleName.Name3, ProfileTitleSuffix.Suffix4),
            (back.avatar, back.frame, back.titlePrefix, back.titleName, back.titleSuffix));
        Assert.Empty(back.lastUsedCardDeck!.cards);
    }

    /// <summary>
    /// The first seven rows are rejected as a whole: no text, broken JSON, a root that is not an
    /// object, a word where a number belongs, and a number beyond the int range. The others are
    /// well formed, so they are read and their bad values replaced.
    /// </summary>
    public static TheoryData<string?, bool> ForeignProfiles => new()
    {
        { null, false },
        { "", false },
        { "not json", false },
        { "[]", false },
        { "null", false },
        { """{"avatar":"Knight2"}""", false },
        { """{"avatar":99999999999}""", false },
        { """{"avatar":-3,"frame":7,"titlePrefix":21,"titleName":2147483647,"titleSuffix":-1}""", true },
        { """{"lastUsedCardDeck":null}""", true },
        { """{"lastUsedCardDeck":{"type":9,"slot":-5,"cards":null}}""", true },
        { """{"lastUsedCardDeck":{"type":1,"cards":[null,{"cardType":-4},{"cardType":100000},{"cardType":16,"upgradeValues":{"statUpgradeLevels":null}}]}}""", true },
    };

    [Theory]
    [MemberData(nameof(ForeignProfiles))]
    public void Foreign_profiles_never_throw_and_read_only_values_in_range(string? json, bool read)
    {
        world.RegisterCards((GLOBALTYPE.Unit_Ogre, ITEMRARITY.Common));

        var profile = PlayerProfile.FromJson(json);

        Assert.Equal(read, profile != null);
        if (profile != null)
        {
            Assert.InRange((int)profile.avatar, 0, (int)ProfileAvatar.COUNT - 1);
            Assert.InRange((int)profile.frame, 0, (int)ProfileFrame.COUNT - 1);
            Assert.InRange((int)profile.titlePrefix, 0, (int)ProfileTitlePrefix.COUNT - 1);
            Assert.InRange((int)profile.titleName, 0, (int)ProfileTitleName.COUNT - 1);
            Assert.InRange((int)profile.titleSuffix, 0, (int)ProfileTitleSuffix.COUNT - 1);
            // The deck is used without a null check, so a profile whose JSON has no deck, or a
            // null one, must still come back with a deck object.
            Assert.InRange((int)profile.lastUsedCardDeck!.type, 0, (int)CardDeckType.COUNT - 1);
            // This also passes for an empty list, so it shows that no card other than the
            // registered one gets through, not that the ogre was read.
            Assert.All(profile.lastUsedCardDeck.GetValidCards(), c => Assert.Equal(GLOBALTYPE.Unit_Ogre, c.cardAsset!.MyGlobalType));
        }
    }

    [Fact]
    public void Foreign_parts_out_of_range_read_as_the_customisations_defaults()
    {
        world.UseCustomisation(EconomyWorld.Offering());

        var profile = PlayerProfile.FromJson("""{"avatar":40,"frame":2,"titlePrefix":-1,"titleName":3,"titleSuffix":21}""")!;

        // The title name 3 is offered and kept; the other four numbers are replaced by the
        // defaults.
        Assert.Equal((ProfileAvatar.Assassin, ProfileFrame.Test, ProfileTitlePrefix.Prefix1, ProfileTitleName.Name3, ProfileTitleSuffix.Suffix1),
            (profile.avatar, profile.frame, profile.titlePrefix, profile.titleName, profile.titleSuffix));
    }

    [Fact]
    public void A_foreign_deck_keeps_at_most_ten_places()
    {
        world.RegisterCards((GLOBALTYPE.Unit_Ogre, ITEMRARITY.Common));
        var cards = string.Join(",", Enumerable.Repeat("""{"cardType":16}""", 5000));

        // The 5000 entries are cut to ten, the number of places a saved deck has, so the sender
        // cannot decide how large the deck gets.
        var profile = PlayerProfile.FromJson("""{"lastUsedCardDeck":{"type":1,"slot":0,"cards":[""" + cards + "]}}")!;

        Assert.Equal(10, profile.lastUsedCardDeck!.cards.Length);
    }
}
