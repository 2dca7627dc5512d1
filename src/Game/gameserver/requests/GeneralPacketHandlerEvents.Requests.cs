/*
 * Handles server answers to social login, id resolution and data-protection requests, using the
 * waiting state the session set when it sent them. An id resolution that succeeds fills the two
 * lookup dictionaries, a rate limit schedules a resend, and other statuses drop the request.
 * handlePacketAfter_ResolveSomeIds then resumes a friend high-score request that was held back for
 * the ids.
 */
using Siege.Game.Core;
using Siege.GameServerPackets;

namespace Siege.Game.GameServer;

/// <summary>The server's answers to the requests kept for other titles.</summary>
public sealed partial class GeneralPacketHandlerEvents
{
    public void handlePacket_SomeLogin(PacketSomeLogin packet) => ph.currentSomeLoginHandler?.Invoke(packet);

    public void handlePacket_ResolveSomeId(PacketResolveSomeId packet)
    {
        var waiting = ph.waitSomeIdResolve;
        if (waiting == null)
        {
            Log.WriteError("not waiting for ResolveSomeId packet", null);
        }
        else if (waiting.someNetwork != packet.someNetwork)
        {
            Log.WriteError("wrong network on ResolveSomeId " + (SoMeNetworks)packet.someNetwork + " wanted " + (SoMeNetworks)waiting.someNetwork, null);
        }
        // The checks above only log; the status alone decides what happens to the waiting request.
        switch ((PacketHandledStatus)packet.status)
        {
            case PacketHandledStatus.Ok:
                ph.countSomeIdResolveRateLimits = 0;
                ph.someIdResolveCooldown = 0;
                ph.waitSomeIdResolve = null;
                storeResolvedIds(packet);
                break;
            case PacketHandledStatus.RateLimited:
                ph.countSomeIdResolveRateLimits++;
                // The wait grows by half a second per refusal in a row: 0.6, 1.1, 1.6.
                // waitSomeIdResolve stays set, so checkSomeIdResolve sends the same packet again
                // when the time is up.
                ph.someIdResolveCooldown = ph.countSomeIdResolveRateLimits * 0.5f + 0.1f;
                break;
            default:
                Log.WriteError("resolve SoMe id failed " + (PacketHandledStatus)packet.status, null);
                ph.waitSomeIdResolve = null;
                ph.countSomeIdResolveRateLimits = 0;
                ph.someIdResolveCooldown = 0;
                break;
        }
    }

    public void handlePacketAfter_ResolveSomeIds(Packet packet)
    {
        if (ph.wantToGetFriendHighscores)
        {
            ph.wantToGetFriendHighscores = false;
            // Passing false skips the resolution step, so ids that are still unknown cannot start
            // another round; those friends are sent with id 0.
            ph.sendGetHighscores(true, false);
        }
    }

    /// <summary>A data-deletion result switches the game-server client off for the run.</summary>
    public void handlePacket_GDPR(PacketGDPR packet)
    {
        var type = (GDPRRequestTypes)packet.requestType;
        if (type == GDPRRequestTypes.ViewData)
        {
            return;
        }
        if (type != GDPRRequestTypes.DeleteData)
        {
            Log.WriteError("Unknown GDPRRequestTypes " + packet.requestType + " " + type, null);
            return;
        }
        // The "or" belongs to the pattern, so the active check applies to both statuses. Once the
        // object has been switched off, a repeated answer does nothing.
        if ((GDPRRequestStatus)packet.responseStatus is GDPRRequestStatus.DeleteDataOk or GDPRRequestStatus.DeleteDataError && ph.sceneObject.activeSelf)
        {
            if (NetworkClient.instance is { } client)
            {
                client.onHold = true;
            }
            ph.disconnect();
            ph.transform.SetParent(null);
            ph.sceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Cuts each id out of the shared byte block and records it in both directions; a repeated id
    /// overwrites the earlier entry.
    /// </summary>
    private void storeResolvedIds(PacketResolveSomeId packet)
    {
        if ((SoMeNetworks)packet.someNetwork != SoMeNetworks.Facebook)
        {
            Log.WriteError("unhandled " + (SoMeNetworks)packet.someNetwork, null);
            return;
        }
        var bytes = packet.someIds ?? [];
        var accounts = packet.accounts ?? [];
        for (var i = 0; i < accounts.Length; i++)
        {
            var account = accounts[i];
            var end = account.offsetSomeId + account.someIdLen;
            // Offset 5 with length 10 ends at 15 and is refused when the block has 12 bytes. The
            // rest of the packet is then skipped, while entries already stored remain.
            if (account.offsetSomeId < 0 || end > bytes.Length)
            {
                Log.WriteError("Some id string oob " + end + " index " + i + " startOffset " + account.offsetSomeId + " len " + account.someIdLen, null);
                return;
            }
            var someId = System.Text.Encoding.UTF8.GetString(bytes, account.offsetSomeId, account.someIdLen);
            ph.dictFacebookIdToDatabaseId[someId] = account.userId;
            ph.dictDatabaseIdToFacebookId[account.userId] = someId;
        }
    }
}
