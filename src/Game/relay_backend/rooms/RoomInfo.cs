namespace MultiplayerEngine;

/// <summary>One room of a server's room list.</summary>
public sealed class RoomInfo
{
    public string Name { get; set; } = "";
    public int PlayerCount { get; set; }
    public int MaxPlayers { get; set; }
    public bool InProgress { get; set; }
    public string Password { get; set; } = "";
    public string FriendlyName { get; set; } = "";
}
