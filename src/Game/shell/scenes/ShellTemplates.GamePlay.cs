/*
 * Builds the battle screen, with a MatchHud component on the root beside the panel itself.
 * BuildGamePlayPanel adds the layers from back to front: HUD, clock and pause button, countdown,
 * pause overlay. That order decides what covers what, because later siblings draw on top. The
 * pause overlay carries its own PauseMenu component, which SensitivitySlider gives its controls
 * and which the buttons from OverlayButton call by method name.
 */
using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    /// <summary>
    /// The file name comes from the enum member through nameof, so renaming the member also changes
    /// the path the template is found under.
    /// </summary>
    public const string GamePlayPanelPath = GUIPanelsBase.ResourcesPathMenuPanels + nameof(GUIPANEL.UiCanvas_GamePlay) + ResLoadBase.TemplateExtension;

    public static readonly Color ClockFrame = Color.FromBytes(40, 44, 66);
    public static readonly Color DeclineButton = Color.FromBytes(150, 64, 64);

    /// <summary>
    /// Limits of the sensitivity slider in percent, from a fifth of the normal value to double.
    /// </summary>
    private const float MinTouchSensitivity = 20f;
    private const float MaxTouchSensitivity = 200f;

    /// <summary>The battle screen: the match clock, a pause button, the HUD, the countdown overlay and the pause overlay.</summary>
    private static void BuildGamePlayPanel(SceneObject root)
    {
        var panel = Panel<UiCanvas_GamePlay>(root, GUIPANEL.UiCanvas_GamePlay);
        var hud = root.AddComponent<MatchHud>();
        BuildGamePlayHud(root, panel);
        var clock = UiParts.Rect(root.transform, "Clock", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(160f, 60f));
        UiParts.Image(clock, ClockFrame);
        hud.matchTimerText = UiParts.Text(UiParts.Stretch(clock.transform, "Time"), "", 36f, Color.white);
        hud.aimStartImage = AimIndicator(root.transform);
        var pause = UiParts.Rect(root.transform, "Pause", new Vector2(1f, 1f), new Vector2(-50f, -40f), new Vector2(70f, 60f));
        UiParts.CommandButton(pause, ClockFrame, "II", ID.Button_PauseGame, null);

        // Placed after the HUD so its backdrop covers it. It is left active here, unlike the pause
        // overlay.
        var countdown = UiParts.Stretch(root.transform, "Countdown");
        UiParts.Image(UiParts.Stretch(countdown.transform, "Backdrop"), PanelBack);
        UiParts.Text(UiParts.Rect(countdown.transform, "Count", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(600f, 160f)), "", 96f, Color.white);
        panel.startWaitingCanvas = countdown;

        var overlay = UiParts.Stretch(root.transform, "PauseMenu");
        // The component must be on the overlay's own object, because OverlayButton names that
        // object as the target of its calls.
        var pauseMenu = overlay.sceneObject.AddComponent<PauseMenu>();
        UiParts.Image(UiParts.Stretch(overlay.transform, "Back"), PanelBack);
        UiParts.LocText(UiParts.Rect(overlay.transform, "Title", new Vector2(0.5f, 0.65f), Vector2.Zero, new Vector2(800f, 100f)), Loc.ID.UIText_Surrender_Title, 56f, Color.white);
        // The overlay asks whether to surrender, so Accept leaves the match for the main menu and
        // Deny, in red, continues it.
        OverlayButton(overlay, "GiveUp", new Vector2(0.38f, 0.35f), AcceptButton, Loc.ID.Button_Accept, nameof(PauseMenu.BackToMainMenu));
        OverlayButton(overlay, "Continue", new Vector2(0.62f, 0.35f), DeclineButton, Loc.ID.Button_Deny, nameof(PauseMenu.Continue));
        SensitivitySlider(overlay, pauseMenu);
        panel.pauseMenu = pauseMenu;
        // Hidden once everything is wired, so the match does not start with the pause overlay
        // open.
        overlay.sceneObject.SetActive(false);
    }

    /// <summary>The aim's touch sensitivity in percent, between the title and the buttons.</summary>
    private static void SensitivitySlider(RectTransform overlay, PauseMenu pauseMenu)
    {
        UiParts.LocText(UiParts.Rect(overlay.transform, "SensitivityLabel", new Vector2(0.5f, 0.54f), Vector2.Zero, new Vector2(600f, 40f)),
            Loc.ID.UIText_TouchSensitivity, 26f, Color.white);
        var rect = UiParts.Rect(overlay.transform, "Slider_TouchSensitivity", new Vector2(0.5f, 0.48f), new Vector2(-40f, 0f), new Vector2(500f, 30f));
        UiParts.Image(UiParts.Stretch(rect.transform, "Background"), SliderBack);
        var fill = UiParts.Stretch(UiParts.Stretch(rect.transform, "FillArea").transform, "Fill");
        UiParts.Image(fill, SliderFill);
        var slider = rect.sceneObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.minValue = MinTouchSensitivity;
        slider.maxValue = MaxTouchSensitivity;
        slider.wholeNumbers = true;
        // Just the range is set here. The slider and the text for its number go to the PauseMenu,
        // and the text starts empty.
        pauseMenu.Slider_TouchSensitivity = slider;
        pauseMenu.TextSensitivityValue = UiParts.Text(
            UiParts.Rect(overlay.transform, "SensitivityValue", new Vector2(0.5f, 0.48f), new Vector2(260f, 0f), new Vector2(80f, 40f)), "", 26f, Color.white);
    }

    /// <summary>A button of the pause overlay that calls the overlay's own operation.</summary>
    private static void OverlayButton(RectTransform overlay, string name, Vector2 anchor, Color color, Loc.ID label, string operation)
    {
        var rect = UiParts.Rect(overlay.transform, name, anchor, Vector2.Zero, new Vector2(260f, 80f));
        // No input command is sent, hence ID.None; the click is described by the three fields set
        // below instead.
        var button = UiParts.LocCommandButton(rect, color, label, ID.None, null);
        button.target = overlay.sceneObject;
        button.componentName = nameof(PauseMenu);
        // The method is found by its name on the PauseMenu component, so the compiler does not
        // check the link. Callers pass nameof to keep the text in step with the method.
        button.methodName = operation;
    }
}
