using System.Globalization;
using System.Security.Cryptography;

namespace Siege.ServiceTrust;

/// <summary>
/// The id matchmaking gives a match: its game room's name, signed with the shared key, naming the backend users it
/// was made for (one for a match against the computer) and when. The backend takes a result only for such an id.
/// </summary>
public sealed record MatchTicket(IReadOnlyList<int> Players, DateTimeOffset Issued)
{
    private const string Purpose = "match";
    private const string Prefix = "match";

    /// <summary>A new id for these players; every call gives another.</summary>
    public static string Issue(byte[] key, IReadOnlyList<int> players, DateTimeOffset now)
    {
        if (players.Count is < 1 or > 2 || players.Any(p => p <= 0))
        {
            throw new ArgumentException("a match has one or two players with backend ids", nameof(players));
        }
        var fields = new List<string> { Prefix };
        fields.AddRange(players.Select(p => p.ToString(CultureInfo.InvariantCulture)));
        fields.Add(now.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
        fields.Add(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)));
        return SignedToken.Sign(key, Purpose, [.. fields]);
    }

    /// <summary>True for a name in the form of a match id, signed or not: such rooms are kept for their players.</summary>
    public static bool LooksLikeOne(string? room) => room != null && room.StartsWith(Prefix + SignedToken.Separator, StringComparison.Ordinal);

    /// <summary>The match behind a room name this key signed; null for any other name.</summary>
    public static MatchTicket? Read(byte[] key, string? room)
    {
        var fields = SignedToken.Open(key, Purpose, room);
        if (fields is not { Length: 4 or 5 } || fields[0] != Prefix
            || !long.TryParse(fields[^2], NumberStyles.None, CultureInfo.InvariantCulture, out var issued))
        {
            return null;
        }
        var players = new List<int>();
        foreach (var field in fields[1..^2])
        {
            if (!int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id <= 0)
            {
                return null;
            }
            players.Add(id);
        }
        return new MatchTicket(players, DateTimeOffset.FromUnixTimeSeconds(issued));
    }
}
