/*
 * Holds one game server's host, two ports, region and flags as plain settable data; nothing is
 * checked here, and the three strings stay null until set.
 */
namespace Siege.BackendRecords;

/// <summary>A game server as a matchmaking result names it.</summary>
public class BackendGameServer
{
    public virtual int Id { get; set; }
    public virtual string? Host { get; set; }
    public virtual int GamePort { get; set; }
    public virtual int MatchmakingPort { get; set; }
    public virtual string? Region { get; set; }
    public virtual bool IsEnabled { get; set; }
    public virtual bool IsMatchmakingServer { get; set; }
    public virtual string? StartVersion { get; set; }
}
