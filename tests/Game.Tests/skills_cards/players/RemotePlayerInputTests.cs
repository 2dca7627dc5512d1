/*
 * Feeds bad input to the two entry points for opponent data. SanitiseUpgradeValues gets claimed
 * upgrade records and must return a reduced, clamped list, while OpponentProfileRequest.Read gets
 * reply text and must return a profile or null.
 */
using Game.Tests.core;
using Game.Tests.skills_cards.cards;
using Siege.Game.Playerdata;
using Siege.Game.SkillsCards;
using Vornak.Base;
using static Vornak.Base.GLOBALTYPE;

namespace Game.Tests.skills_cards.players;

/// <summary>What a remote peer or the matchmaking hands over about the opponent is checked before it is used.</summary>
public sealed class RemotePlayerInputTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Claimed_upgrades_are_clamped_to_the_cards_limits_and_unknown_or_repeated_types_are_dropped()
    {
        var assets = CardRegistry.Register(Unit_Archers, Unit_Ogre);
        // Three levels give a highest index of 2, and save slot 2 says which entry of the claimed
        // stat levels belongs to this stat.
        assets[Unit_Archers].myBaseStats!.customStats = new CustomStats
        {
            levelStats = [new CustomStats.Stat { type = CustomStatType.Damage, levelCount = 3, minValues = [1, 2, 3], saveSlot = 2 }],
        };
        UpgradeValues Claim(GLOBALTYPE type, int level, int tokens, params int[] stats) =>
            new() { globaltype = type, upgradeLevel = level, tokenCount = tokens, statUpgradeLevels = stats };

        var kept = RemoteHumanPlayerController.SanitiseUpgradeValues(
        [
            Claim(Unit_Archers, 99, -5, 7, 7, 50, 7, 7, 7, 7, 7, 7, 7),
            Claim(Unit_Knight, 3, 0),
            Claim(Unit_Archers, 1, 0),
            Claim(Unit_Ogre, -2, 4),
        ]);

        // Unit_Knight was never registered and goes; of the two Unit_Archers claims the first is
        // kept.
        Assert.Equal([Unit_Archers, Unit_Ogre], kept.Select(r => r.globaltype));
        Assert.Equal((5, 0), (kept[0].upgradeLevel, kept[0].tokenCount));
        // In slot 2 the claimed 50 becomes 2. The other slots have no stat behind them, so their
        // 7s become 0.
        Assert.Equal([0, 0, 2, 0, 0, 0, 0, 0, 0, 0], kept[0].statUpgradeLevels);
        Assert.Equal((0, 4), (kept[1].upgradeLevel, kept[1].tokenCount));
    }

    [Fact]
    public void A_profile_reply_past_the_limit_is_refused_and_a_broken_one_reads_as_none()
    {
        // The filler alone reaches the limit and the wrapping passes it. The text is still
        // well-formed JSON, so size is what sets it apart.
        var oversized = "{\"avatar\":\"" + new string('a', OpponentProfileRequest.MaxReplyBytes) + "\"}";

        Assert.Null(OpponentProfileRequest.Read(oversized));
        Assert.Null(OpponentProfileRequest.Read("{not json"));
        Assert.Null(OpponentProfileRequest.Read(null));
        Assert.NotNull(OpponentProfileRequest.Read(PlayerProfile.CreateRandom(false, false).ToJson()));
    }
}
