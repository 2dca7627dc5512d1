using System.Globalization;
using System.Text;
using Siege.Game.Core;
using Siege.Game.Playerdata;

namespace Siege.Game.SkillsCards;

/// <summary>
/// The opponent's profile request: its user id comes from matchmaking, so it must be a plain positive number
/// before it names a path, and the reply is read only up to a size no profile reaches.
/// </summary>
public static class OpponentProfileRequest
{
    public const string PathFormat = "/user/profile/{0}";
    public const int MaxReplyBytes = 64 * 1024;

    /// <summary>The escaped request path, or null for an id that is not one.</summary>
    public static string? PathFor(string? userId)
    {
        if (string.IsNullOrEmpty(userId) || !int.TryParse(userId, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id <= 0)
        {
            Log.WriteError("Opponent user id refused: " + (userId ?? "null").ToStringQuoted(), null);
            return null;
        }
        return string.Format(CultureInfo.InvariantCulture, PathFormat, Uri.EscapeDataString(id.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The profile, or null for a missing, oversized or unreadable reply.</summary>
    public static PlayerProfile? Read(string? reply)
    {
        if (reply == null)
        {
            return null;
        }
        if (Encoding.UTF8.GetByteCount(reply) > MaxReplyBytes)
        {
            Log.WriteError("Opponent profile reply refused: larger than " + MaxReplyBytes + " bytes", null);
            return null;
        }
        return PlayerProfile.FromJson(reply);
    }
}
