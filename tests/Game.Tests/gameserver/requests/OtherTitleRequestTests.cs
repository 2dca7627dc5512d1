/*
 * Drives the packet handler's answers to side requests without a connection: packets are built by
 * hand and passed straight to session.generalEvents, and the tests then read the state left on the
 * session. The id resolution tests first call resolveSomeIds, which sets the pending request in
 * waitSomeIdResolve that the answer is matched against. Two further tests need no answer at all
 * and check the country list and the path of a friend's icon.
 */
using System.Text;
using Game.Tests.core;
using Siege.Engine;
using Siege.Game.GameServer;
using Siege.GameServerPackets;

namespace Game.Tests.gameserver.requests;

public sealed class OtherTitleRequestTests : IDisposable
{
    private readonly CoreWorld world = new();
    private readonly PacketHandler session;

    public OtherTitleRequestTests()
    {
        // The root is created before the handler is added, so the component starts in a world that
        // already has one.
        world.CreateRoot();
        session = new SceneObject("session").AddComponent<PacketHandler>();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The empty code and "??" count as European, while null and a lower-case code do not.
    /// </summary>
    [Theory]
    [InlineData("DE", true)]
    [InlineData("de", false)]
    [InlineData("", true)]
    [InlineData("NO", false)]
    [InlineData("??", true)]
    [InlineData(null, false)]
    public void European_countries_are_the_listed_upper_case_codes(string? code, bool european) =>
        Assert.Equal(european, NetworkPacketHandler.IsEuropeanUnionCountry(code));

    [Fact]
    public void Resolved_ids_are_stored_both_ways_up_to_a_record_that_points_outside_the_ids()
    {
        session.resolveSomeIds(SoMeNetworks.Facebook, ["a", "bb"]);
        // The ids arrive as one run of bytes, and each account record cuts its own out by offset
        // and length. The first record takes "a"; the second claims bytes 1 to 6 of a run that is
        // three long.
        var ids = Encoding.UTF8.GetBytes("abb");
        var answer = new PacketResolveSomeId((short)PacketID.ResolveSomeId)
        {
            someNetwork = (sbyte)SoMeNetworks.Facebook,
            status = (sbyte)PacketHandledStatus.Ok,
            accounts =
            [
                new PacketResolveSomeId.Account { userId = 11, offsetSomeId = 0, someIdLen = 1 },
                new PacketResolveSomeId.Account { userId = 12, offsetSomeId = 1, someIdLen = 5 },
            ],
            someIds = ids,
        };

        session.generalEvents!.handlePacket_ResolveSomeId(answer);

        Assert.Equal(11, session.getDatabaseIdOfSomeAccout(SoMeNetworks.Facebook, "a"));
        // The record out of bounds stores nothing for "bb", but the one before it stays stored.
        Assert.False(session.isSomeAccountResolved(SoMeNetworks.Facebook, "bb"));
        Assert.Equal("a", session.dictDatabaseIdToFacebookId[11]);
        // An Ok answer ends the pending request even though one of its records was unusable.
        Assert.Null(session.waitSomeIdResolve);
        world.Host.RunFrame(0);
        // 6 is the end the bad record claims, offset 1 plus length 5, and index 1 is its place in
        // the list.
        Assert.Contains(world.Entries, e => e.message.Contains("Some id string oob 6 index 1"));
    }

    [Fact]
    public void A_rate_limited_resolution_waits_longer_each_time()
    {
        session.resolveSomeIds(SoMeNetworks.Facebook, [new string('x', 200)]);
        // An id of 200 chars is cut to 127, the largest value of a signed byte.
        Assert.Equal(127, session.waitSomeIdResolve!.accounts![0].someIdLen);
        var limited = new PacketResolveSomeId((short)PacketID.ResolveSomeId) { someNetwork = (sbyte)SoMeNetworks.Facebook, status = (sbyte)PacketHandledStatus.RateLimited };

        session.generalEvents!.handlePacket_ResolveSomeId(limited);
        session.generalEvents.handlePacket_ResolveSomeId(limited);

        // The cooldown is read after two refusals in a row and compared to three decimals. The
        // request stays pending, unlike after an Ok answer, so that it can be sent again.
        Assert.Equal(1.1f, session.someIdResolveCooldown, 3);
        Assert.NotNull(session.waitSomeIdResolve);
    }

    [Fact]
    public void A_deletion_result_switches_the_client_off_for_the_run()
    {
        session.generalEvents!.handlePacket_GDPR(new PacketGDPR((short)PacketID.GDPRRequest)
        {
            requestType = (int)GDPRRequestTypes.DeleteData,
            responseStatus = (int)GDPRRequestStatus.DeleteDataOk,
        });
        // The whole scene object is deactivated, which stops the components on it from being run.
        Assert.False(session.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("/abs/friend")]
    [InlineData("1234567890")]
    public void A_friend_icon_stays_in_the_data_folder_whatever_the_id(string someId)
    {
        var path = new NetworkPacketHandler.SomeFriend(someId, "name", "").getIconSavePath();
        // GetFullPath resolves any ".." and rooted parts first, so the comparison sees the folder
        // the file would really land in.
        Assert.Equal(Path.GetFullPath(Siege.Engine.Hosting.Application.persistentDataPath), Path.GetDirectoryName(Path.GetFullPath(path)));
    }
}
