namespace Siege.Game.Playerdata;

/// <summary>How the reward screen presents a credited bundle.</summary>
public enum RewardContainerType
{
    /// <summary>A single card, or content without its own presentation.</summary>
    None = 0,

    /// <summary>A chest opened on screen.</summary>
    Chest = 1,
}
