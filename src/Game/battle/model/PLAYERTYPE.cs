namespace Vornak.MatchNet;

/// <summary>Who sits in a player slot; <see cref="None"/> marks an empty slot.</summary>
public enum PLAYERTYPE : sbyte
{
    None = 0,
    CPU = 1,
    Human = 2,
}
