/// <summary>The player's notification switch.</summary>
public partial class DataHandler
{
    /// <summary>Switching off cancels and dismisses everything at once.</summary>
    public bool IsNotificationsEnabled
    {
        get => userData?.getIntFlag(IntValueFlag.NotificationsDisabled) != true;
        set
        {
            userData?.setIntFlag(IntValueFlag.NotificationsDisabled, !value);
            if (!value)
            {
                LocalNotificationsController.instance?.NotificationsSwitchedOff();
            }
        }
    }
}
