using System.Globalization;
using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    public static readonly Color Darken = new(0f, 0f, 0f, 0.6f);
    public static readonly Color BadgeColor = Color.FromBytes(220, 50, 40);

    private static readonly string ClosePopupArg = ((int)GUIPANEL.UiCanvas_Popup).ToString(CultureInfo.InvariantCulture);

    private static void RegisterPopups()
    {
        TemplateRegistry.Register(PanelPath(GUIPANEL.UiCanvas_Popup), BuildPopupPanel);
        TemplateRegistry.Register(UiCanvas_Popup.PopupAddonsPath + PopupType.Basic + ResLoadBase.TemplateExtension, root => BuildPopupAddon(root, null));
        TemplateRegistry.Register(UiCanvas_Popup.PopupAddonsPath + PopupType.Update + ResLoadBase.TemplateExtension, root => BuildPopupAddon(root, ID.Button_UpdatePopup_Update));
        TemplateRegistry.Register(NotificationListener.NotificationObjectPath, BuildNotificationBadge);
    }

    /// <summary>The popup panel: a darkened screen and the holder its addon goes into.</summary>
    private static void BuildPopupPanel(SceneObject root)
    {
        var popup = Panel<UiCanvas_Popup>(root, GUIPANEL.UiCanvas_Popup);
        // a notice over the screen it concerns, which stays open behind it
        popup.dialogPanel = true;
        popup.BGDarken = UiParts.Image(UiParts.Stretch(root.transform, "Darken"), Darken);
        popup.AddonHolder = UiParts.Rect(root.transform, "AddonHolder", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 400f));
    }

    /// <summary>
    /// A box with header, text and lower text and an OK button. With an action the OK button sends it, and the
    /// extra object is a close button the caller can hide.
    /// </summary>
    private static void BuildPopupAddon(SceneObject root, ID? action)
    {
        UiParts.StretchRoot(root);
        var addon = root.AddComponent<PopupAddon>();
        UiParts.Image(UiParts.Stretch(root.transform, "Box"), ConsentBack);
        addon.HeaderText = UiParts.Text(UiParts.Rect(root.transform, "Header", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(680f, 70f)), "", 40f, Color.white);
        addon.UpperText = UiParts.Text(UiParts.Rect(root.transform, "Upper", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(680f, 140f)), "", 28f, Color.white);
        addon.BottomText = UiParts.Text(UiParts.Rect(root.transform, "Bottom", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(680f, 40f)), "", 22f, Color.white);
        var ok = UiParts.Rect(root.transform, "OK", new Vector2(action == null ? 0.5f : 0.3f, 0f), new Vector2(0f, 50f), new Vector2(220f, 64f));
        addon.OKButton = action == null
            ? UiParts.LocCommandButton(ok, AcceptButton, Loc.ID.Button_OK, ID.ButtonClose_UICanvas, ClosePopupArg)
            : UiParts.LocCommandButton(ok, AcceptButton, Loc.ID.UIText_Update, action.Value, null);
        if (action != null)
        {
            var close = UiParts.Rect(root.transform, "Close", new Vector2(0.7f, 0f), new Vector2(0f, 50f), new Vector2(220f, 64f));
            addon.CancelButton = UiParts.LocCommandButton(close, CloseButton, Loc.ID.Button_Close, ID.ButtonClose_UICanvas, ClosePopupArg);
            addon.ExtraObject = close.sceneObject;
        }
        root.SetActive(false);
    }

    /// <summary>The badge: a red disc whose first child is its text.</summary>
    private static void BuildNotificationBadge(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(36f, 36f) * UiParts.Unit;
        UiParts.Image(rect, BadgeColor);
        UiParts.Text(UiParts.Stretch(root.transform, "Text"), "!", 24f, Color.white);
    }
}
