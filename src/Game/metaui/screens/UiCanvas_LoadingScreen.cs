using Siege.Game.Shell;

namespace Siege.Game.MetaUI;

/// <summary>The full-screen panel shown while a battle level or the main menu loads; its look is all template.</summary>
public class UiCanvas_LoadingScreen : GUIPanel
{
    public static object?[] GetArgs(int previousPanel, int missionType, bool keepCharacterSelected) =>
        [previousPanel, missionType, keepCharacterSelected];

    public static object?[]? GetArgs(GUIPANEL nextPanel) => nextPanel == GUIPANEL.None ? null : [nextPanel];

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
