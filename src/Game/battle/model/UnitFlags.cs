namespace Vornak.MatchNet;

/// <summary>Bit numbers in an entity's flag byte (bit n is the value 1 &lt;&lt; n).</summary>
public enum UnitFlags : byte
{
    AllowRemoval = 0,
    Dead = 1,
    MainUnitDead = 2,
    MAX = 3,
}
