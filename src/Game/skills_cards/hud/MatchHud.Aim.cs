using System.Numerics;

public partial class MatchHud
{
    /// <summary>The aim indicator: shown, where the swipe started (HUD coordinates), its pull and whether the squad can fire.</summary>
    public bool aimIndicatorShown;
    public Vector2 aimIndicatorStart;
    public Vector2 aimIndicatorDirection;
    public float aimIndicatorSwipeLength;

    public void ShowAimingIndicator(int playerIndex, Vector2 start, Vector2 direction, float swipeLength, bool canFire)
    {
        aimIndicatorShown = true;
        aimIndicatorStart = start;
        aimIndicatorDirection = direction;
        aimIndicatorSwipeLength = swipeLength;
        aimCircleCanFire = canFire;
    }

    /// <summary>Hides the aim indicator and the arc; the squads it marked get their normal look back.</summary>
    public void DisableAimVisuals()
    {
        aimIndicatorShown = false;
        var local = LevelController.GetActiveLocalPlayer();
        local?.aimHelp?.sceneObject.SetActive(false);
        local?.ClearMainTargetedUnits();
    }
}
