namespace Siege.Game.Services;

/// <summary>What a notification is about; its number travels as the notification's data.</summary>
public enum NotificationType : byte
{
    None = 0,
    Test = 1,
    TaxStorageFull = 2,
    RegionUnderAttack = 3,
    RegionAttackExpiring = 4,
    ChestReadyToOpen = 5,
    COUNT = 6,
}
