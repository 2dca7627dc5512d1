/// <summary>The splash shown on the first menu of a run: the game's logo over the menu.</summary>
public class UiCanvas_SplashScreen : GUIPanel
{
    /// <summary>Whether the splash was asked to play its intro; the first menu of a run asks it not to.</summary>
    public bool playIntro;

    public override void init(object?[]? args, object?[]? linkedLoads) => playIntro = args is [true, ..];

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
