using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Battle;
using Vornak.Input;

namespace Siege.Game.SkillsCards;

public partial class MatchHud
{
    private const int AimSlots = 2;
    private const float PowerLineHeight = 125f;
    private static readonly Vector2 PullSide = new(-1f, 0f);
    private static readonly Color CannotFire = new(1f, 0f, 0f, 1f);

    /// <summary>Where the swipe started: child 0 the power line, child 1 the power text, child 2 the angle text.</summary>
    public RectTransform? aimStartImage;
    public RectTransform?[] aimPowerLine = new RectTransform?[AimSlots];
    public Text?[] powerTexts = new Text?[AimSlots];
    public Text?[] angleTexts = new Text?[AimSlots];

    public bool AimIndicatorShown => aimStartImage != null && aimStartImage.sceneObject.activeSelf;

    // Slot 0 is the local player's; the second slot is left for a second aiming player.
    private void BindAimIndicator()
    {
        var start = aimStartImage?.transform;
        if (start == null || start.childCount < 3)
        {
            return;
        }
        aimPowerLine[0] = start.GetChild(0).GetComponent<RectTransform>();
        powerTexts[0] = start.GetChild(1).GetComponent<Text>();
        angleTexts[0] = start.GetChild(2).GetComponent<Text>();
    }

    /// <summary>Shows where the swipe started (HUD coordinates) and a line turned by the pull, as long as the pull, up to the setting's limit.</summary>
    public void ShowAimingIndicator(int playerIndex, Vector2 start, Vector2 direction, float drawLength, bool canFire)
    {
        if (aimStartImage == null)
        {
            return;
        }
        var setting = InputActions.instance?.CurrentSlingShotSetting?.slingShotVariables ?? default;
        aimStartImage.sceneObject.SetActive(true);
        aimStartImage.anchoredPosition = start;
        var pull = setting.FlipYAxel ? new Vector2(direction.X, -direction.Y) : direction;
        float angle = pull == Vector2.Zero ? 0f : Rotation.SignedAngle(pull, PullSide);
        if ((uint)playerIndex < AimSlots && aimPowerLine[playerIndex] is { } line)
        {
            line.sizeDelta = new Vector2(Math.Clamp(drawLength, 0f, MathF.Max(setting.MaxDrawLength, 0f)), PowerLineHeight);
            line.transform.localRotation = Rotation.Euler(0f, 0f, angle);
        }
        UpdateSquareAimingCircleStatus(canFire);
    }

    /// <summary>Hides the aim indicator and the arc; the squads it marked get their normal look back.</summary>
    public void DisableAimVisuals()
    {
        if (!AimIndicatorShown)
        {
            return;
        }
        aimStartImage!.sceneObject.SetActive(false);
        var local = LevelController.GetActiveLocalPlayer();
        local?.aimHelp?.sceneObject.SetActive(false);
        local?.ClearMainTargetedUnits();
    }

    // White while the squad can fire, red while it reloads.
    private void PaintAimIndicator()
    {
        var color = aimCircleCanFire ? Color.white : CannotFire;
        if (aimStartImage?.GetComponent<Image>() is { } circle)
        {
            circle.color = color;
        }
        if (aimStartImage?.transform is { childCount: > 0 } start && start.GetChild(0).GetComponent<Image>() is { } line)
        {
            line.color = color;
        }
    }
}
