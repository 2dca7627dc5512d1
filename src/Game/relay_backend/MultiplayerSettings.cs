namespace MultiplayerEngine;

/// <summary>Relay engine, matchmaking and backend settings, held by the feature asset.</summary>
public class MultiplayerSettings
{
    /// <summary>Password of every created and joined match; the same on all devices, and never logged.</summary>
    public string RoomPassword = "glimmerStoneVault";

    /// <summary>Loopback port of the relay service.</summary>
    public int RelayPort = 7777;
}
