namespace Siege.Game.Playerdata;

/// <summary>What a shop item costs.</summary>
public enum PriceType
{
    None = 0,
    SoftCurrency = 1,
    HardCurrency = 2,
    RealCurrency = 3,
    Ad = 4,
}
