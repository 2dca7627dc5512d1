/*
 * Shows a popup whose content is loaded at run time according to its kind. init checks the
 * argument array and hands it with the linked sprites to SetupPopup, which starts the LoadAddon
 * routine. That routine waits for the template, copies it under AddonHolder or the panel itself,
 * and fills the copy through PopupAddon.Setup. LoadAddonHandle lets closing stop the routine while
 * the load is still running.
 */
using System.Collections;
using System.Numerics;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>The generic popup: its content is the addon template of its kind, filled with up to three texts and images.</summary>
public class UiCanvas_Popup : GUIPanel
{
    public const string PopupAddonsPath = "Prefabs/Menu/PopupAddons/";

    public RectTransform? AddonHolder;
    public Image? BGDarken;
    public PopupType PopupTypeSet;
    public GUIBACKGROUND BackgroundToLoadOnClose;
    public Routine? LoadAddonHandle;

    /// <summary>The popup's arguments, in the order <see cref="init"/> reads them.</summary>
    public static object?[] GetArgs(PopupType popupType, GUIBACKGROUND previousBackground, string headerText, string secondHeaderText, string lowerText, bool disableExtraObject) =>
        [popupType, previousBackground, headerText, secondHeaderText, lowerText, disableExtraObject];

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        // Missing arguments are accepted without an error: nothing is loaded, and SetupPopup can
        // still be called directly.
        if (args == null)
        {
            return;
        }
        // Types and order must both fit, so GetArgs and this pattern have to change together. A
        // null text fails as well, since a type pattern does not match null; elements after the
        // sixth are ignored.
        if (args is not [PopupType type, GUIBACKGROUND background, string header, string second, string lower, bool disableExtra, ..])
        {
            Log.WriteError("UiCanvas_Popup bad arguments", null);
            return;
        }
        // An entry may be a load or the sprite itself. Anything else becomes null but keeps its
        // place, so the second image cannot slide into the first slot.
        var images = linkedLoads?.Select(load => (load as AsyncLoad)?.asset as Sprite ?? load as Sprite).ToArray() ?? [];
        SetupPopup(type, background, header, second, lower, disableExtra, images);
    }

    public void SetupPopup(PopupType popupType, GUIBACKGROUND previousBackground, string headerText, string secondHeaderText, string lowerText, bool disableExtraObject, Sprite?[] popupImages)
    {
        // Set before the routine starts, because LoadAddon builds the asset path from this field.
        PopupTypeSet = popupType;
        BackgroundToLoadOnClose = previousBackground;
        LoadAddonHandle = StartRoutine(LoadAddon(headerText, secondHeaderText, lowerText, disableExtraObject, popupImages));
    }

    /// <summary>A kind without an addon closes the popup without a message.</summary>
    private IEnumerator LoadAddon(string header, string upper, string bottom, bool disableExtra, Sprite?[] images)
    {
        // The enum member's name is the last part of the path, so renaming a PopupType member also
        // means renaming its template.
        var load = ResLoadBase.LoadBundleAssetAsync(PopupAddonsPath + PopupTypeSet, ResLoadBase.TemplateExtension, 0, 1);
        while (!load.isDone)
        {
            yield return null;
        }
        // Covers a load that gave no template as well as a template without a PopupAddon; either
        // would leave the popup empty.
        if (load.asset is not SceneObject template || template.GetComponent<PopupAddon>() == null)
        {
            closeButton_Clicked();
            yield break;
        }
        var instance = SceneObject.Instantiate(template, AddonHolder != null ? AddonHolder.transform : transform, false);
        instance.transform.localPosition = Vector3.Zero;
        var addon = instance.GetComponent<PopupAddon>()!;
        addon.Setup(PopupTypeSet, header, upper, images, bottom, disableExtra);
        if (addon.TimelineClip != null && GetComponent<UIPanelAnimatorHelper>() == null)
        {
            HandOverTimeline(addon.TimelineClip);
        }
        if (addon.DisablePopupDarken)
        {
            BGDarken?.sceneObject.SetActive(false);
        }
        LoadAddonHandle = null;
    }

    /// <summary>The first child of the panel root with a timeline player plays the addon's opening.</summary>
    private void HandOverTimeline(TimelinePlayer addonTimeline)
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            // Without an AddonHolder the addon is itself a child of the panel, so its own player
            // is ruled out; otherwise the clip could be copied onto itself. Only direct children
            // are searched.
            if (transform.GetChild(i).GetComponent<TimelinePlayer>() is { } player && player != addonTimeline)
            {
                player.clip = addonTimeline.clip;
                player.duration = addonTimeline.duration;
                return;
            }
        }
    }

    /// <summary>A closing popup no longer takes its addon.</summary>
    public override void closing() => LoadAddonHandle?.Stop();

    public override void closeButton_Clicked() => GUIPanelsBase.instance?.CloseGUIPanel(GUIPANEL.UiCanvas_Popup, false, false);

    public void PopupOkClicked(bool close)
    {
        if (close)
        {
            closeButton_Clicked();
        }
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }
}
