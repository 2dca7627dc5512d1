/*
 * Builds the two places where a player types a name: the full nickname screen and the popup over
 * the profile screen. Both use NameField for the input and SwitchableButton for OK, but they
 * differ in what a press does. The nickname screen's buttons send commands, while the popup's
 * buttons are redirected by Calls to methods of the EnterNamePopup component on its cover.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.UI;
using Vornak.Base;
using Vornak.Input;
using Color = Siege.Engine.Color;

public static partial class ShellTemplates
{
    private static readonly Color NameFieldBack = new(1f, 1f, 1f, 0.12f);

    /// <summary>The nickname screen: the wanted name in a field, the status line under it, OK and Close.</summary>
    private static void BuildLoginPanel(SceneObject root)
    {
        var panel = Panel<UiCanvas_Login>(root, GUIPANEL.UiCanvas_Login);
        // The shared panel colour is made fully opaque, so nothing behind this screen shows
        // through.
        UiParts.Image(UiParts.Stretch(root.transform, "Back"), PanelBack with { a = 1f });
        UiParts.LocText(UiParts.Rect(root.transform, "Title", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(900f, 80f)), Loc.ID.Nickname_Title, 48f, Color.white);
        panel.NickInput = NameField(root.transform, new Vector2(0.5f, 0.56f), Gval.MaxNameLength);
        panel.StatusText = UiParts.Text(UiParts.Rect(root.transform, "Status", new Vector2(0.5f, 0.43f), Vector2.Zero, new Vector2(800f, 90f)), "", 30f, Color.white);
        panel.OkButton = SwitchableButton(root.transform, "OK", new Vector2(0.4f, 0.27f), AcceptButton, Loc.ID.Button_OK, ID.Button_ConfirmLoginNick);
        panel.CloseButton = SwitchableButton(root.transform, "Close", new Vector2(0.6f, 0.27f), CloseButton, Loc.ID.Button_Close, ID.Button_ClosePanel_Login);
        // CloseButton and closeButton are two components of one object: the Button that can be
        // switched off and the InputListener that sends the command.
        panel.closeButton = panel.CloseButton.GetComponent<InputListener>();
    }

    /// <summary>
    /// The name popup over the profile screen: a field with the account name, OK (only for a valid name) and
    /// Cancel. Hidden until asked for.
    /// </summary>
    private static EnterNamePopup BuildEnterNamePopup(Transform parent)
    {
        var cover = UiParts.Stretch(parent, "EnterNamePopup");
        UiParts.Image(cover, Darken);
        var popup = cover.sceneObject.AddComponent<EnterNamePopup>();
        var box = UiParts.Rect(cover.transform, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 340f));
        UiParts.Image(box, ConsentBack);
        UiParts.LocText(UiParts.Rect(box.transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -55f), new Vector2(680f, 70f)), Loc.ID.Nickname_Title, 40f, Color.white);
        popup.inputField = NameField(box.transform, new Vector2(0.5f, 0.55f), Gval.MaxNameLength);
        // ID.None because this button sends no command; the next line points it at AcceptName.
        popup.okButton = SwitchableButton(box.transform, "OK", new Vector2(0.3f, 0.18f), AcceptButton, Loc.ID.Button_OK, ID.None);
        Calls(popup.okButton.GetComponent<InputListener>()!, cover.sceneObject, nameof(EnterNamePopup.AcceptName));
        var cancel = UiParts.Rect(box.transform, "Cancel", new Vector2(0.7f, 0.18f), Vector2.Zero, new Vector2(240f, 64f));
        Calls(UiParts.LocCommandButton(cancel, CloseButton, Loc.ID.Button_Cancel, ID.None, null), cover.sceneObject, nameof(EnterNamePopup.Cancel));
        // The component sits on the cover, so activating that one object brings up the dimming,
        // the box and the popup logic together.
        cover.sceneObject.SetActive(false);
        return popup;
    }

    private static InputField NameField(Transform parent, Vector2 anchor, int characterLimit)
    {
        var rect = UiParts.Rect(parent, "Name", anchor, Vector2.Zero, new Vector2(520f, 64f));
        var field = rect.sceneObject.AddComponent<InputField>();
        field.targetGraphic = UiParts.Image(rect, NameFieldBack);
        field.characterLimit = characterLimit;
        var typed = UiParts.Text(UiParts.Rect(rect.transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 56f)), "", 34f, Color.white);
        // Typed markup such as <b> stays visible as plain characters instead of styling the name.
        typed.richText = false;
        field.textComponent = typed;
        return field;
    }

    /// <summary>A command button that can be switched off: while it is not interactable it greys and sends nothing.</summary>
    private static Button SwitchableButton(Transform parent, string name, Vector2 anchor, Color color, Loc.ID label, ID command)
    {
        var rect = UiParts.Rect(parent, name, anchor, Vector2.Zero, new Vector2(240f, 64f));
        UiParts.LocCommandButton(rect, color, label, command, null);
        // Must follow LocCommandButton, which fills this object: the Image is looked up there on
        // the next line to be the graphic that greys.
        var button = rect.sceneObject.AddComponent<Button>();
        button.targetGraphic = rect.sceneObject.GetComponent<Image>();
        return button;
    }

    /// <summary>The button calls a public operation of a component on <paramref name="target"/> instead of sending a command.</summary>
    private static void Calls(InputListener button, SceneObject target, string method)
    {
        button.target = target;
        // The component name is fixed, so the target must carry an EnterNamePopup and the method
        // must be one of its public ones. The method arrives as a string, and callers use nameof
        // so that a rename is caught when compiling.
        button.componentName = nameof(EnterNamePopup);
        button.methodName = method;
    }
}
