using Vornak.Base;

/// <summary>The reward reveal. This file holds the tap that advances its steps; the reveal itself comes with the menus.</summary>
public class UiCanvas_RewardGain : GUIPanel
{
    /// <summary>Set by a tap; the reveal's routines consume it to advance.</summary>
    public bool userClickedNextStep;

    public static void UserClickedNextStep()
    {
        var panel = GUIPanelsBase.instance?.GetInstance<UiCanvas_RewardGain>();
        if (panel != null)
        {
            panel.userClickedNextStep = true;
        }
    }

    /// <summary>The chest's lid opened in the reveal; the reveal itself comes with the menus.</summary>
    public static void AnimationChestLidOpened()
    {
    }

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void closing()
    {
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }
}
