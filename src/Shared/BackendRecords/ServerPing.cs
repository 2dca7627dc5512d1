namespace SharedCode;

/// <summary>A player's one-way latency to one game server, in milliseconds.</summary>
public sealed class ServerPing
{
    public int Id { get; set; }
    public int Ping { get; set; }
}
