/*
 * Serves the main menu through one shared instance that is kept across scene loads. ShowMenu,
 * showSettings and executeAttack first close the open panels, then enter the menu state or load a
 * level. ModifyCurrency turns a signed amount into a grant or a charge on the player's data.
 * takeHoldOfLoadingSceneLogo moves a logo object under the menu's effects and starts a routine
 * that fades it frame by frame and then destroys it.
 */
using System.Collections;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>
/// The main-menu controller: the menu-level actions, currency changes on behalf of notification claims, the
/// notification indicators to refresh and the fade of the logo handed over by the loading scene.
/// </summary>
public partial class UIController : Component
{
    public static UIController? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<UIController?> instanceInHost = new();

    /// <summary>Time the handed-over logo may take to fade at most.</summary>
    public const float LogoFadeSafetySeconds = 6f;

    /// <summary>
    /// Becomes the parent of the handed-over logo; when null, the logo keeps its parent.
    /// </summary>
    public SceneObject? MenuEffects;
    public List<NotificationIndicator> notificationIndicators = [];

    protected override void Awake()
    {
        // A second instance is only logged; it still becomes the current one.
        if (instance != null)
        {
            Log.WriteError("multiple instances of UIController", null);
        }
        instance = this;
        SceneObject.DontDestroyOnLoad(sceneObject);
    }

    public void UpdateNotificationIndicators()
    {
        foreach (var indicator in notificationIndicators)
        {
            // Destroyed indicators stay in the list, so each is checked before use.
            if (SceneObject.IsAlive(indicator))
            {
                indicator.UpdateIndicator();
            }
        }
    }

    /// <summary>
    /// With false it only closes the panels; music, game state and camera stay as they are.
    /// </summary>
    public void ShowMenu(bool enable)
    {
        GUIPanelsBase.instance?.CloseAllGUIPanels(GUIPANEL.None, false);
        if (!enable)
        {
            return;
        }
        AudioSystem.instance?.playBackgroundMusic(BackgroundMusic.Menu, 0.5f, ".wav");
        EnterMenuState();
    }

    /// <summary>
    /// Takes the same path as ShowMenu but leaves the music alone.
    /// </summary>
    public void showSettings(bool enable)
    {
        GUIPanelsBase.instance?.CloseAllGUIPanels(GUIPANEL.None, false);
        if (enable)
        {
            EnterMenuState();
        }
    }

    public void executeAttack()
    {
        GUIPanelsBase.instance?.CloseAllGUIPanels(GUIPANEL.None, false);
        MainBase.instance?.loadLevel();
    }

    /// <summary>
    /// Sets the state and the camera together, so both ways into the menu end with the main camera
    /// active.
    /// </summary>
    private void EnterMenuState()
    {
        MainBase.instance?.SetGameState(GAMESTATE.MainMenu);
        MainBase.SetActiveCamera(Main.instance?.MainCamera, this);
    }

    /// <summary>Grants or takes a currency; with uiOnly nothing changes.</summary>
    public void ModifyCurrency(IntValues currency, int value, bool uiOnly)
    {
        // A zero amount ends here, so the branches below see only positive or negative values when
        // uiOnly is false.
        if (value == 0 && !uiOnly)
        {
            return;
        }
        var data = DataHandler.instance;
        switch (currency)
        {
            case IntValues.Currency_Coins when !uiOnly:
                if (value > 0)
                {
                    data?.AddCoins(value, Analytics.CURRENCY_SOURCE.notification_log, false);
                }
                else
                {
                    // The charge is passed as a positive amount: a value of -30 subtracts 30
                    // coins.
                    data?.SubtractCoins(-value, Analytics.CURRENCY_SINK.notification_log, false);
                }
                break;
            case IntValues.Currency_Premium when !uiOnly:
                if (value > 0)
                {
                    data?.AddGems(value, Analytics.CURRENCY_SOURCE.notification_log, false);
                }
                else
                {
                    data?.SubtractGems(-value, Analytics.CURRENCY_SINK.notification_log, false);
                }
                break;
            case IntValues.CurrencyFood when !uiOnly:
                // Food takes the signed value directly, so one call covers both gain and loss.
                data?.userData?.modifyInt(IntValues.CurrencyFood, value);
                break;
            // Reached by known currencies when uiOnly is true, because the guards above fail;
            // without it they would be logged as unhandled.
            case IntValues.Currency_Coins or IntValues.Currency_Premium or IntValues.CurrencyFood:
                break;
            default:
                Log.WriteError("Unhandled currency " + (int)currency + " " + currency, null);
                break;
        }
    }

    /// <summary>
    /// Takes over the logo, whose object is destroyed once faded, so the caller should not rely on
    /// it afterwards.
    /// </summary>
    public void takeHoldOfLoadingSceneLogo(RectTransform? rT)
    {
        if (rT == null)
        {
            return;
        }
        if (MenuEffects != null)
        {
            rT.transform.SetParent(MenuEffects.transform, false);
        }
        StartRoutine(FadeLogo(rT));
    }

    private static IEnumerator FadeLogo(RectTransform logo)
    {
        var image = logo.GetComponent<Image>();
        if (image == null)
        {
            yield break;
        }
        // Only the first child is looked at, and it fades along with the logo if it has an Image.
        var text = logo.transform.childCount > 0 ? logo.transform.GetChild(0).GetComponent<Image>() : null;
        var alpha = 1f;
        SetAlpha(image, text, alpha);
        var safety = LogoFadeSafetySeconds;
        // Alpha falls by 4 per second, so the fade takes about a quarter of a second, well within
        // the safety time. The alive check ends the loop if the image is destroyed between frames.
        while (alpha > 0.01f && safety > 0f && SceneObject.IsAlive(image))
        {
            // Unscaled time lets the fade go on while game time is paused or slowed.
            alpha -= 4f * Time.unscaledDeltaTime;
            SetAlpha(image, text, alpha);
            safety -= Time.unscaledDeltaTime;
            yield return null;
        }
        // The logo may have been destroyed elsewhere while the routine waited for a frame.
        if (SceneObject.IsAlive(logo))
        {
            SceneObject.Destroy(logo.sceneObject);
        }
    }

    private static void SetAlpha(Image image, Image? text, float alpha)
    {
        // Replaces only the alpha and keeps the image's own colour.
        image.color = image.color with { a = alpha };
        if (text != null)
        {
            text.color = text.color with { a = alpha };
        }
    }

    public void UpdateUI(UIUpdateType updateType, GUIPANEL panel, string? arg)
    {
    }

    public void UpdateEverything()
    {
    }
}
