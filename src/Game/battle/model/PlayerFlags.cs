namespace Vornak.MatchNet;

/// <summary>Bit numbers in a player's 64-bit flag word (bit n is the value 1 &lt;&lt; n).</summary>
public enum PlayerFlags : byte
{
    None = 0,
    Ready = 1,
    LoadDone = 2,
    InitDone = 3,
    MatchOwner = 4,
    Disconnected = 5,
    MAX = 63,
}
