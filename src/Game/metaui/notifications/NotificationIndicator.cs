/*
 * Keeps a marker in the UI controller's notificationIndicators list from its first enable until it
 * is destroyed, so a disabled marker stays listed.
 */
using Siege.Engine;
using Siege.Game.Core;

namespace Siege.Game.MetaUI;

/// <summary>A marker the main-menu controller refreshes whenever the currencies change.</summary>
public class NotificationIndicator : Component
{
    public Enums.NotificationType notificationType;
    public int intArg = -1;

    protected override void OnEnable()
    {
        var controller = UIController.instance;
        // Disabling does not take the marker out, so without the Contains check a second enable
        // would list it twice.
        if (!Gval.isApplicationQuitting && controller != null && !controller.notificationIndicators.Contains(this))
        {
            controller.notificationIndicators.Add(this);
        }
    }

    protected override void OnDestroy()
    {
        if (!Gval.isApplicationQuitting)
        {
            UIController.instance?.notificationIndicators.Remove(this);
        }
    }

    public void SetNotificationType(Enums.NotificationType type, int arg)
    {
        notificationType = type;
        intArg = arg;
    }

    public void UpdateIndicator()
    {
    }
}
