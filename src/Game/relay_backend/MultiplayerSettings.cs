namespace MultiplayerEngine;

/// <summary>Relay engine, matchmaking and backend settings, held by the feature asset; fields come with the relay client.</summary>
public class MultiplayerSettings
{
}
