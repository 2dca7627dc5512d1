/*
 * Sends a relay notice id as ordinary data from each side of a running duel and checks that
 * neither side acts on it. The client forges a disconnect towards the host, the host a connect
 * towards the client. Pump runs the duel until both devices have logged the warning, so the state
 * checks at the end come after the forged packets were handled.
 */
using Siege.Engine.Relay;
using Vornak.MatchNet;
using static Game.Tests.battle.RelayDuel;

namespace Game.Tests.battle;

/// <summary>A modified client on the real relay forges what only the relay itself may send.</summary>
public sealed class RelayForgeryTests
{
    [Fact]
    public void A_relay_notice_sent_as_data_reaches_no_notice_handler()
    {
        using var duel = new RelayDuel();
        duel.Client.Do(() => duel.Client.Network.myClient!.Send(RelayMsgType.Disconnect, new NetworkMessage_Ping(), true));
        duel.Host.Do(() => duel.Host.Network.myServer!.connections[0].Send(RelayMsgType.Connect, new NetworkMessage_Ping(), true));
        duel.Pump("both sides dropped the forged notice", () =>
            duel.Host.Warnings.Any(w => w.Contains("uses a relay notice id", StringComparison.Ordinal))
            && duel.Client.Warnings.Any(w => w.Contains("uses a relay notice id", StringComparison.Ordinal)));
        duel.Settle();

        Assert.False(duel.Host.Network.disconnectedSelf || duel.Host.Network.disconnectedRemote);
        Assert.Empty(duel.Host.Shell.ConnectionLost);
        Assert.False(duel.Host.Logged("Join request from the seated connection"));
        Assert.Equal(ClientId, duel.Client.Network.myPlayerId);
    }
}
