using System.Text;
using Siege.Game.Core;
using Siege.Game.Playerdata;

namespace Siege.Game.SkillsCards;

/// <summary>The opponent's profile reply, which another player wrote: read only up to a size no profile reaches.</summary>
public static class OpponentProfileRequest
{
    public const int MaxReplyBytes = 64 * 1024;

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
