/*
 * Checks the list of running waits: arming one with a time and a reason, clearing by reason, and
 * counting down through checkForTimeouts. That call takes the elapsed seconds, removes the waits
 * that ran out and returns whether there were any.
 */
using Game.Tests.core;
using Reason = Siege.Game.GameServer.CustomTimeout.Reason;
using Siege.Engine.Diagnostics;
using Siege.Game.GameServer;

namespace Game.Tests.gameserver.timeouts;

public sealed class CustomTimeoutListTests : IDisposable
{
    private readonly CoreWorld world = new();
    private readonly CustomTimeoutList list = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Clearing_a_reason_removes_every_wait_of_it_and_no_other()
    {
        list.setCustomTimeout(5, Reason.RequestPuzzle);
        list.setCustomTimeout(5, Reason.RequestPuzzle);
        list.setCustomTimeout(5, Reason.TryLogin);
        list.clearCustomTimeout(Reason.RequestPuzzle);

        Assert.Equal(Reason.TryLogin, Assert.Single(list.customTimeoutList).reason);
    }

    [Fact]
    public void A_wait_runs_out_when_its_time_reaches_zero()
    {
        list.setCustomTimeout(5, Reason.WaitNetworkVersionReply);

        Assert.False(list.checkForTimeouts(2.5f));
        // 5 - 2.5 - 2.5 is exactly 0 in floating point, so a wait that reaches zero has run out,
        // not just one that falls below it.
        Assert.True(list.checkForTimeouts(2.5f));
        Assert.Empty(list.customTimeoutList);
        // The wait was removed when it ran out, so a later check does not report it again.
        Assert.False(list.checkForTimeouts(100));
    }

    [Fact]
    public void Two_waits_running_out_in_one_check_are_both_removed_and_counted_once()
    {
        list.setCustomTimeout(1, Reason.RequestClientConfigs);
        list.setCustomTimeout(2, Reason.RequestClientConfigs);
        list.setCustomTimeout(10, Reason.PromoCode);

        // Three seconds exhaust the waits of 1 and 2 but leave 7 of the 10. The call returns true
        // once, while the counter rises by one per expired wait, to 2.
        Assert.True(list.checkForTimeouts(3));
        Assert.Equal(Reason.PromoCode, Assert.Single(list.customTimeoutList).reason);
        Assert.Equal(2, list.requestClientConfigsDisconnections);
    }

    [Fact]
    public void Only_client_configuration_waits_count_as_their_disconnections()
    {
        list.setCustomTimeout(1, Reason.TryRegister);
        Assert.True(list.checkForTimeouts(1));
        Assert.Equal(0, list.requestClientConfigsDisconnections);
    }

    [Theory]
    [InlineData(5f, Reason.MAX)]
    [InlineData(5f, Reason.None)]
    [InlineData(0f, Reason.WaitNetworkVersionReply)]
    [InlineData(-1f, Reason.TryLogin)]
    [InlineData(float.NaN, Reason.TryLogin)]
    public void Bad_input_arms_nothing(float time, Reason reason)
    {
        list.setCustomTimeout(time, reason);

        Assert.Empty(list.customTimeoutList);
        // The reason is logged as a number, and the newline after it keeps a match on 1 from also
        // accepting 12.
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("bad input " + time + " reason " + (int)reason + "\n"));
    }
}
