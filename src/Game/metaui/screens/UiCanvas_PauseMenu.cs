using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>A pause panel with a quit button; its look and the quit command are template data.</summary>
public class UiCanvas_PauseMenu : GUIPanel
{
    public InputListener? quitGameButton;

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
