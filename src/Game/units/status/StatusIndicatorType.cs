namespace Siege.Game.Units;

/// <summary>The icon shown over a soldier; None and COUNT are never shown.</summary>
public enum StatusIndicatorType : byte
{
    None = 0,
    Status_Death = 1,
    Status_Critical = 2,
    Status_Damage = 3,
    Status_Armor = 4,
    Status_Shielded = 5,
    Icon_Coin = 6,
    Icon_Currency_Food = 7,
    Status_Death_Lucky = 8,
    COUNT = 9,
}
