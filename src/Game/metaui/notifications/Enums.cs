/*
 * Numbers the notification kinds a NotificationIndicator can carry, one byte each, with COUNT one
 * past the last.
 */
namespace Siege.Game.MetaUI;

/// <summary>Shared enums of the notification services.</summary>
public static class Enums
{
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
}
