namespace Vornak.MatchNet;

/// <summary>State of a replicated match; the numbers travel on the wire and only move forward.</summary>
public enum SIMULATIONSTATE : sbyte
{
    None = 0,
    Lobby = 1,
    Loading = 2,
    Ongoing = 3,
    MatchEnd = 4,
    Done = 5,
    Error = 6,
    MAX = 7,
}
