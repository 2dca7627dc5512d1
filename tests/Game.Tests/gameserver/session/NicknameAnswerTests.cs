/*
 * Checks how the handler for a login answer changes the name in the static MainBase.account. A
 * nickname reported available replaces it with the packet's pass field, and one reported in use
 * leaves it alone; both cases carry Newname, so the Action decides.
 */
using Game.Tests.core;
using Siege.Engine;
using Siege.Game.GameServer;
using Siege.Game.Playerdata;
using Siege.GameServerPackets;
using Vornak.Base;

namespace Game.Tests.gameserver.session;

public sealed class NicknameAnswerTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(LoginClient.RegisterNickAvailable, "Newname")]
    [InlineData(LoginClient.RegisterNickInUse, "Player10")]
    public void An_accepted_nickname_becomes_the_account_name(LoginClient answer, string expected)
    {
        var session = new SceneObject("session").AddComponent<PacketHandler>();
        MainBase.account = new AccountData { accountId = 10, name = "Player10" };

        session.events!.handlePacketAfter_LoginClient(new PacketLoginClient((short)PacketID.LoginClient) { Action = answer, pass = "Newname" });

        Assert.Equal(expected, MainBase.account.name);
    }
}
