using Siege.BackendRecords;

namespace Siege.Servers.Backend;

/// <summary>The relay's answer about a client that showed its relay token: who it is, as others may see it, and its rating.</summary>
public sealed class RelayPlayer
{
    public BackendUser User { get; set; } = new();
    public double SkillRating { get; set; }
}
