using Siege.Engine;
using Siege.Game.Playerdata;
using Siege.Game.Shell;

namespace Siege.Game.MetaUI;

/// <summary>
/// The title screen of the first menu: it raises the update notice and the no-connection notice, and shows each
/// frame the update-required text, the connecting indicator or the tap-to-start prompt.
/// </summary>
public class UiCanvas_SplashScreen : GUIPanel
{
    public SceneObject? tapToStartText;
    public SceneObject? connectingPanel;
    public SceneObject? updateRequiredText;

    /// <summary>The first menu of a run opens without the connection check: no session exists yet.</summary>
    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        var checkConnection = args is not [bool check, ..] || check;
        var main = Main.instance;
        var panels = GUIPanels.instance;
        if (!DevelopmentCodes.SkipUpdateChecks && panels != null)
        {
            if (main?.updateState == Main.UpdateState.Required)
            {
                var id = panels.ShowGUIPopup(PopupType.Update, Loc.getString(Loc.ID.UIText_UpdateRequired), Loc.getString(Loc.ID.UIText_Update), "", true);
                panels.GetInstance(id)?.SetCloseAction(GUIPanel_CloseAction.DontClose);
            }
            else if (main?.updateState == Main.UpdateState.Available)
            {
                panels.ShowGUIPopup(PopupType.Update, Loc.getString(Loc.ID.UIText_UpdateAvailable), Loc.getString(Loc.ID.UIText_Update), "", false);
            }
        }
        if (checkConnection && main?.MayPlay != true)
        {
            panels?.ShowGUIPopup(PopupType.Basic, Loc.getString(Loc.ID.UIText_ConnectionLost_Title), Loc.getString(Loc.ID.UIText_ConnectionLost_Description), "", false);
        }
    }

    /// <summary>Play needs no session offline or when the online checks are skipped, so the prompt shows then too.</summary>
    protected override void Update()
    {
        var main = Main.instance;
        var required = main?.updateState == Main.UpdateState.Required;
        var connected = !required && main?.MayPlay == true;
        updateRequiredText?.SetActive(required);
        tapToStartText?.SetActive(connected);
        connectingPanel?.SetActive(!required && !connected);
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
