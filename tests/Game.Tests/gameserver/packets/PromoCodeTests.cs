/*
 * Feeds reward texts to PromoCode.parsePromoCodeRewards, which reads comma-separated name=value
 * pairs, and checks the reward list, the claim count and the destructive flag. A bad pair does not
 * throw but is logged with its index, so the tests look at both the returned object and the error
 * log of the CoreWorld. xUnit creates the class anew for each case, which keeps one case's
 * messages out of the next.
 */
using Game.Tests.core;
using Siege.Engine.Diagnostics;
using Siege.Game.GameServer;
using Siege.GameServerPackets;

namespace Game.Tests.gameserver.packets;

public sealed class PromoCodeTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// An empty piece between two equals signs is ignored, so "coins==100" still splits into a name
    /// and a value. One resetProgress or setProgress is enough to mark the whole code destructive.
    /// </summary>
    [Theory]
    [InlineData("coins=100,diamonds=5", "Coins 100;Diamonds 5", false)]
    [InlineData("coins==100", "Coins 100", false)]
    [InlineData("resetProgress=1,coins=5", "ResetProgress 1;Coins 5", true)]
    [InlineData("setProgress=2.5", "SetProgress 2.5", true)]
    public void Rewards_parse_from_their_pairs(string text, string expected, bool destructive)
    {
        var code = PromoCode.parsePromoCodeRewards(text, 3);

        // The invariant culture keeps 2.5 written with a point whatever the machine's locale.
        Assert.Equal(expected, string.Join(";", code.listRewards.Select(r => r.rewardType + " " + r.rewardValue.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(3, code.claimsAvailable);
        Assert.Equal(destructive, code.containsDestructiveRewards);
        Assert.Empty(world.Messages(LogType.Error));
    }

    /// <summary>
    /// Names are case-sensitive: "coins" is known, "Coins" is not. Pair indexes start at zero, so
    /// the unknown name in "coins=1,gems=2" is reported as pair 1.
    /// </summary>
    [Theory]
    [InlineData("coins=1=2", "split failed for pair 0")]
    [InlineData("coins", "split failed for pair 0")]
    [InlineData("Coins=1", "reward parse failed for pair 0")]
    [InlineData("gems=1", "reward parse failed for pair 0")]
    [InlineData("coins=x", "reward parse failed for pair 0")]
    [InlineData("coins=1,gems=2", "reward parse failed for pair 1")]
    [InlineData(",,", "no rewards?")]
    public void Bad_pairs_are_logged_and_skipped(string text, string error)
    {
        var code = PromoCode.parsePromoCodeRewards(text, 0);

        Assert.Contains(world.Messages(LogType.Error), m => m.Contains(error));
        Assert.DoesNotContain(code.listRewards, r => r.rewardType == PromoCode.RewardValue.RewardType.None);
    }
}
