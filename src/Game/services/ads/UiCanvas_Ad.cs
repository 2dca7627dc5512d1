using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.Services;

/// <summary>The full-screen panel under an ad while it plays; its argument shows or hides the placeholder picture.</summary>
public class UiCanvas_Ad : GUIPanel
{
    public SceneObject? placeholderVisuals;

    /// <summary>Only ever set by a test set-up; called with true when the panel closes.</summary>
    public Action<bool>? onAdClose;

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        if (args is not { Length: > 0 })
        {
            Log.WriteError("No args given for UiCanvas_Ad! Need true/false whether tried to watch editor ad or not", null);
            GUIPanelsBase.instance?.CloseGUIPanel(GUIPANEL.UiCanvas_Ad, false, false);
            return;
        }
        if (args.Length == 2)
        {
            Log.WriteError("Tried to assign onAdClose on device, should only happen in editor!", null);
        }
        placeholderVisuals?.SetActive(args[0] is true);
    }

    public override void show()
    {
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void closing()
    {
        if (onAdClose != null)
        {
            Log.WriteError("Editor ad callback was called on device! onAdClose was somehow assigned!", null);
            onAdClose(true);
        }
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }
}
