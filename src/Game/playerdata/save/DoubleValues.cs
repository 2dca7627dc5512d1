namespace Siege.Game.Playerdata;

/// <summary>The double save slots.</summary>
public enum DoubleValues
{
    None = 0,
    Score = 1,
    MAX = 2,
}
