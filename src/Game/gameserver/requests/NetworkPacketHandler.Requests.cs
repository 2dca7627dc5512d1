/*
 * Sends the optional requests of a session and keeps what is needed to match their answers. Promo
 * codes and social logins allow one request at a time and mark it as waiting only after the packet
 * was flushed. Id resolution is different: resolveSomeIds stores the packet first, and
 * checkSomeIdResolve, called with the elapsed time, sends it and resends it. Friend high scores
 * build on that, since friends must be turned into database ids before the server can be asked.
 * resetRequests clears the waiting state.
 */
using System.Text;
using Siege.Game.Core;
using Siege.GameServerPackets;

namespace Siege.Game.GameServer;

/// <summary>
/// Requests the same server offers to other titles: promo codes, social logins and id resolution, high scores,
/// data-protection requests. Nothing in this game starts them.
/// </summary>
public abstract partial class NetworkPacketHandler
{
    private const float promoCodeSeconds = 10f;
    /// <summary>
    /// The largest length that fits the signed byte someIdLen.
    /// </summary>
    private const int maxSomeIdBytes = 127;

    public delegate void DHandleSomeLogin(PacketSomeLogin packet);

    public bool _waitingForClaimPromoCode;
    public PacketSomeLogin? currentSomeLogin;
    public DHandleSomeLogin? currentSomeLoginHandler;
    public PacketResolveSomeId? waitSomeIdResolve;
    public float someIdResolveCooldown;
    public float countSomeIdResolveRateLimits;
    public bool wantToGetFriendHighscores;
    public readonly Dictionary<string, long> dictFacebookIdToDatabaseId = [];
    public readonly Dictionary<long, string> dictDatabaseIdToFacebookId = [];
    public List<SomeFriend>? listFacebookFriends;
    public Dictionary<string, SomeFriend>? dictSomeIdToFacebookFriend;

    /// <summary>
    /// Wider than the member states: LI and VA are listed, and so is the text "??".
    /// </summary>
    private static readonly HashSet<string> europeanUnionCountries =
    [
        "??", "AD", "AI", "AT", "AW", "AX", "BE", "BG", "BL", "BM", "CW", "CY", "CZ", "DE", "DK", "EE", "ES", "FI", "FK", "FR", "GB", "GF",
        "GG", "GI", "GL", "GP", "GR", "GS", "HR", "HU", "IE", "IO", "IT", "JE", "KY", "LI", "LT", "LU", "LV", "MC", "ME", "MF", "MQ", "MS",
        "MT", "NC", "NL", "PF", "PL", "PM", "PN", "PT", "RE", "RO", "SE", "SH", "SI", "SK", "SM", "SX", "TC", "TF", "VA", "VG", "WF", "YT",
    ];

    public bool canTryToClaimPromoCode() => canSendPackets && !_waitingForClaimPromoCode;

    public bool tryClaimPromoCode(string code)
    {
        // Evaluated left to right, so nothing is written while a claim is pending, and the waiting
        // flag and time-out below are set only after a successful flush.
        if (!canTryToClaimPromoCode() || !new PacketClaimPromoCode((short)PacketID.ClaimPromoCode) { code = code }.write(m_bdWrite) || !flushData())
        {
            return false;
        }
        _waitingForClaimPromoCode = true;
        customTimeoutList.setCustomTimeout(promoCodeSeconds, CustomTimeout.Reason.PromoCode);
        return true;
    }

    public bool sendSomeLogin(SoMeNetworks network, string idToken, DHandleSomeLogin handler)
    {
        if (!canSendPackets)
        {
            return false;
        }
        // A kept packet marks a login in progress and blocks a second one; resetRequests clears it
        // together with the handler.
        if (currentSomeLogin != null)
        {
            Log.WriteError("already waiting for some login " + currentSomeLogin.someNetwork, null);
            return false;
        }
        var packet = new PacketSomeLogin((short)PacketID.SomeLogin)
        {
            someNetwork = (sbyte)network,
            token = Encoding.ASCII.GetBytes(idToken),
            newPass = DataUtils.randomString(20),
        };
        if (!packet.write(m_bdWrite) || !flushData())
        {
            return false;
        }
        // Set after the flush, so a failed send leaves no pending login and the caller may try
        // again.
        currentSomeLogin = packet;
        currentSomeLoginHandler = handler;
        return true;
    }

    /// <summary>
    /// Packs the ids into one byte block with an offset and length for each, and leaves the sending
    /// to checkSomeIdResolve. Ignored with a log entry while another resolution is waiting.
    /// </summary>
    public void resolveSomeIds(SoMeNetworks network, List<string> listIds)
    {
        if (waitSomeIdResolve != null)
        {
            Log.WriteError("already waiting for SoMe id resolve ", null);
            return;
        }
        // The limit counts UTF-8 bytes, not characters, so an id with non-ASCII letters reaches it
        // sooner.
        var ids = listIds.Select(id => Encoding.UTF8.GetBytes(id).Take(maxSomeIdBytes).ToArray()).ToArray();
        var accounts = new PacketResolveSomeId.Account[ids.Length];
        var offset = 0;
        for (var i = 0; i < ids.Length; i++)
        {
            // The ids lie back to back without separators: "abc" and "de" get offsets 0 and 3,
            // lengths 3 and 2, and the block "abcde".
            accounts[i] = new PacketResolveSomeId.Account { offsetSomeId = (short)offset, someIdLen = (sbyte)ids[i].Length };
            offset += ids[i].Length;
        }
        waitSomeIdResolve = new PacketResolveSomeId((short)PacketID.ResolveSomeId)
        {
            someNetwork = (sbyte)network,
            countAccounts = (sbyte)ids.Length,
            accounts = accounts,
            someIds = [.. ids.SelectMany(b => b)],
        };
        // Must be above zero, because checkSomeIdResolve takes zero or less as nothing to send.
        // The call below passes 0 and takes nothing off, so the packet leaves on the first later
        // call with at least this much elapsed time.
        someIdResolveCooldown = 0.00001f;
        checkSomeIdResolve(0);
    }

    /// <summary>Every frame: sends the waiting id resolution once its cool-down ran out; a failed send retries in a second.</summary>
    public void checkSomeIdResolve(float dt)
    {
        // After a successful send the cool-down stays at or below zero, so nothing is resent until
        // a rate-limit answer raises it again.
        if (someIdResolveCooldown <= 0)
        {
            return;
        }
        someIdResolveCooldown -= dt;
        if (someIdResolveCooldown > 0)
        {
            return;
        }
        if (waitSomeIdResolve == null)
        {
            Log.WriteError("waitSomeIdResolve is null", null);
            return;
        }
        if (!waitSomeIdResolve.write(m_bdWrite) || !flushData())
        {
            someIdResolveCooldown = 1;
        }
    }

    /// <summary>
    /// Returns 0 for an unknown id and for networks other than Facebook.
    /// </summary>
    public long getDatabaseIdOfSomeAccout(SoMeNetworks network, string someId) =>
        network == SoMeNetworks.Facebook && dictFacebookIdToDatabaseId.TryGetValue(someId, out var id) ? id : 0;

    public bool isSomeAccountResolved(SoMeNetworks network, string someId) => network == SoMeNetworks.Facebook && dictFacebookIdToDatabaseId.ContainsKey(someId);

    /// <summary>
    /// Asks for scores, either of the friends or from the top with this user's id added. With
    /// allowSomeIdResolve a friend request may first resolve missing ids; true then means the
    /// request was taken on, not that it was sent.
    /// </summary>
    public bool sendGetHighscores(bool friendsOnly, bool allowSomeIdResolve)
    {
        if (friendsOnly && allowSomeIdResolve)
        {
            if (listFacebookFriends == null || dictSomeIdToFacebookFriend == null)
            {
                // Without loaded friends there is nothing to resolve, and the code goes on to the
                // packet below.
                Log.WriteError("facebook friends not loaded. Cannot get highscores", null);
            }
            else if (listFacebookFriends.Where(f => !isSomeAccountResolved(SoMeNetworks.Facebook, f.someAccountId)).Select(f => f.someAccountId).ToList() is { Count: > 0 } unresolved)
            {
                resolveSomeIds(SoMeNetworks.Facebook, unresolved);
                // Makes handlePacketAfter_ResolveSomeIds call this method again, with resolving
                // switched off.
                wantToGetFriendHighscores = true;
                return true;
            }
        }
        var packet = new PacketGetHighscores((short)PacketID.GetHighscores) { offset = 0, count = 10 };
        if (friendsOnly)
        {
            var friends = listFacebookFriends ?? [];
            packet.friendsOnly = 1;
            packet.countHighscores = friends.Count;
            // The score list doubles as the question: each entry carries only a friend's database
            // id, 0 for one not resolved.
            packet.highscores = [.. friends.Select(f => new PacketGetHighscores.Highscore { userId = getDatabaseIdOfSomeAccout(SoMeNetworks.Facebook, f.someAccountId) })];
        }
        else
        {
            packet.extraUserId = userId;
            packet.highscores = [];
        }
        packet.nicks = [];
        return packet.write(m_bdWrite) && flushData();
    }

    public bool sendAddHighscore(int score) =>
        new PacketInfoValue((short)PacketID.InfoValue) { infoType = (short)InfoType.NewHighscore, values = score }.write(m_bdWrite) && flushData();

    public bool sendGDPRRequest(PacketGDPR packet) => packet.write(m_bdWrite) && flushData();

    /// <summary>The empty text and the listed codes, upper case and exact.</summary>
    public static bool IsEuropeanUnionCountry(string? country) => country != null && (country.Length == 0 || europeanUnionCountries.Contains(country));

    /// <summary>
    /// Clears the packet and its cool-down together, since a cool-down running out without a packet
    /// is logged as an error. Ids already resolved stay in the dictionaries.
    /// </summary>
    private void resetRequests()
    {
        _waitingForClaimPromoCode = false;
        currentSomeLogin = null;
        currentSomeLoginHandler = null;
        waitSomeIdResolve = null;
        someIdResolveCooldown = 0;
        countSomeIdResolveRateLimits = 0;
    }
}
