/*
 * Holds a single rank number, 0 until set, without logic.
 */
namespace Siege.Game.RelayBackend;

public sealed class RankSettings
{
    public int EndGameRank { get; set; }
}
