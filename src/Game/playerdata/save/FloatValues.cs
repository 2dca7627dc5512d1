namespace Siege.Game.Playerdata;

/// <summary>The float save slots: none usable.</summary>
public enum FloatValues
{
    None = 0,
    MAX = 1,
}
