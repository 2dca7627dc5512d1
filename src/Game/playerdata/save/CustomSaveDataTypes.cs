namespace Siege.Game.Playerdata;

/// <summary>The custom record lists of the save; type t is list t - 1.</summary>
public enum CustomSaveDataTypes
{
    None = 0,
    UpgradeValues = 1,
    NotifyEvents = 2,
    MAX = 3,
}
