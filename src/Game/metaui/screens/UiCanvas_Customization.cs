using Siege.Engine;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>Two pages, home and edit; the page buttons switch between them.</summary>
public class UiCanvas_Customization : GUIPanel
{
    public SceneObject? homeScreen;
    public SceneObject? editScreen;

    public void ShowHomeScreen()
    {
        homeScreen?.SetActive(true);
        editScreen?.SetActive(false);
    }

    public void ShowEditScreen()
    {
        homeScreen?.SetActive(false);
        editScreen?.SetActive(true);
    }

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
    }

    /// <summary>Opens on whichever page the template has active.</summary>
    public override void show()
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
