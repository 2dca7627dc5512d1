namespace Vornak.MatchNet;

/// <summary>A received frame with the sender's record in the authoritative model.</summary>
public readonly record struct GameFrameFromPlayer(PlayerData player, GameFrame gameFrame);
