namespace Vornak.Base;

/// <summary>An inventory chest as the screens show it.</summary>
public enum ChestStatus
{
    None = 0,
    Unlockable = 1,
    Locked = 2,
    Opening = 3,
    ReadyToOpen = 4,
}
