using Siege.Engine;

/// <summary>The age and consent screen; its accept and deny close it through the app root.</summary>
public class AgeGate : Component
{
    /// <summary>The screen's views.</summary>
    public enum ViewType
    {
        Age = 0,
        UserData = 1,
    }

    public ViewType shownView;

    public void Show(ViewType viewType)
    {
        shownView = viewType;
        sceneObject.SetActive(true);
    }

    /// <summary>The player accepted or denied; either closes the screen.</summary>
    public void Accept() => Main.instance?.CloseConsentScreen();
}
