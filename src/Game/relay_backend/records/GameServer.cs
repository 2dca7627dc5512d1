using System.Text.Json.Serialization;

namespace Siege.Game.RelayBackend;

/// <summary>One game server of the backend's server list, with the state of its latency probe.</summary>
public sealed partial class GameServer
{
    /// <summary>Ping replies after which a probe finishes.</summary>
    public const int TotalPings = 3;

    public int Id { get; set; }
    public string? Host { get; set; }
    public int GamePort { get; set; }
    public int MatchmakingPort { get; set; }
    public string? Region { get; set; }
    public bool IsEnabled { get; set; }
    public bool IsMatchmakingServer { get; set; }
    public ServerStats Stats { get; set; } = new();

    /// <summary>One-way latency samples in seconds (half the round trip).</summary>
    [JsonIgnore]
    [Newtonsoft.Json.JsonIgnore]
    public List<double> LatencyHistory { get; set; } = [];

    [JsonIgnore]
    [Newtonsoft.Json.JsonIgnore]
    public bool IsDone { get; set; }

    [JsonIgnore]
    [Newtonsoft.Json.JsonIgnore]
    public int PingCount { get; set; }

    public override string ToString() => Host + ":" + GamePort;

    public bool Equals(GameServer? other) => other != null && string.Equals(Host, other.Host, StringComparison.Ordinal) && GamePort == other.GamePort;
}
