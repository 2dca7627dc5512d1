/*
 * Builds the player's own profile editor, the popup with another player's profile, and the name
 * entry screens. The editor has four modes, and one number from 0 to 3 links each mode's button,
 * its command argument and its option list. It also holds two hidden option templates, which are
 * copied into the lists later, and the hidden name popup that the rename button leads to. Each
 * builder only creates objects and stores them in the panel's fields; names, scores, options and
 * deck cards are left empty for the panel to fill.
 */
using System.Globalization;
using System.Numerics;
using Siege.Game.Core;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    /// <summary>
    /// The index is the mode number sent with the swap command, so the order must match the
    /// listener and text assignments in BuildPlayerProfilePanel. The names also label the objects:
    /// entry 0 gives the button "Avatar" and the list "AvatarOptions".
    /// </summary>
    private static readonly string[] ModeNames = ["Avatar", "TitlePrefix", "TitleName", "TitleSuffix"];

    /// <summary>The preview on top, the four mode buttons on the left, the current mode's options on the right.</summary>
    private static void BuildPlayerProfilePanel(SceneObject root)
    {
        var panel = BuildScreen<UiCanvas_PlayerProfile>(root, GUIPANEL.UiCanvas_PlayerProfile, Loc.ID.Profile_PlayerProfile);
        panel.uiProfile = BuildProfileWidget(root.transform, new Vector2(0.5f, 0.5f), new Vector2(-60f, 215f));
        panel.accountIdText = UiParts.Text(UiParts.Rect(root.transform, "AccountId", new Vector2(0.5f, 0.5f), new Vector2(-420f, 170f), new Vector2(260f, 40f)), "", 24f, Color.white);
        panel.nicknameText = UiParts.Text(UiParts.Rect(root.transform, "Nickname", new Vector2(0.5f, 0.5f), new Vector2(-420f, -250f), new Vector2(260f, 40f)), "", 26f, Color.white);
        var customise = UiParts.Rect(root.transform, "Customise", new Vector2(0.5f, 0.5f), new Vector2(-420f, -200f), new Vector2(260f, 56f));
        // Command arguments are strings, so the panel to open is passed as its enum number,
        // written with the invariant culture so that the result does not depend on the player's
        // locale.
        UiParts.LocCommandButton(customise, HubButton, Loc.ID.Customization_Title, ID.Button_Show_Panel, ((int)GUIPANEL.UiCanvas_Customization).ToString(CultureInfo.InvariantCulture));
        var rename = UiParts.Rect(root.transform, "ChangeName", new Vector2(0.5f, 0.5f), new Vector2(-420f, -305f), new Vector2(260f, 56f));
        // The dummy command leaves the press without an effect of its own; CallPanel is given the
        // name of the panel's ChangeName method to run instead.
        CallPanel(UiParts.LocCommandButton(rename, HubButton, Loc.ID.Profile_ChangeName, ID.Button_NoInputDummy, null), root, nameof(UiCanvas_PlayerProfile.ChangeName), null);
        var modes = new InputListener[4];
        var words = new Text[4];
        for (var mode = 0; mode < 4; mode++)
        {
            // The buttons step down by 80 from 110, so modes 0 to 3 sit at 110, 30, -50 and -130.
            // Each is 64 high, which leaves 16 between them and ends above the customise button at
            // -200.
            var rect = UiParts.Rect(root.transform, ModeNames[mode], new Vector2(0.5f, 0.5f), new Vector2(-420f, 110f - 80f * mode), new Vector2(260f, 64f));
            modes[mode] = UiParts.CommandButton(rect, HubButton, "", ID.Button_PlayerProfile_SwapCustomisationMode, mode.ToString(CultureInfo.InvariantCulture));
            // Relies on the label being the button's first child. The exclamation mark only quiets
            // the compiler, so a change in how CommandButton orders its children would surface as
            // a null on the next line.
            words[mode] = rect.transform.GetChild(0).sceneObject.GetComponent<Text>()!;
            // Set directly on the text, so the size needs the UiParts.Unit factor here.
            words[mode].fontSize = 26f * UiParts.Unit;
        }
        // Only the avatar button has a fixed word. The other three stay empty here, and their
        // texts are handed to the panel as the title prefix, name and suffix.
        words[0].text = Loc.getString(Loc.ID.Profile_AvatarOption);
        // The text above is set once; this component keeps the string's id with the label, so it
        // can be looked up again for another language.
        modes[0].transform.GetChild(0).sceneObject.AddComponent<LocalizationUIElement>().id = Loc.ID.Profile_AvatarOption;
        (panel.avatarInputListener, panel.titlePrefixInputListener, panel.titleNameInputListener, panel.titleSuffixInputListener) = (modes[0], modes[1], modes[2], modes[3]);
        (panel.titlePrefixText, panel.titleNameText, panel.titleSuffixText) = (words[1], words[2], words[3]);
        panel.optionHeaderText = UiParts.Text(UiParts.Rect(root.transform, "Heading", new Vector2(0.5f, 0.5f), new Vector2(140f, 130f), new Vector2(700f, 50f)), "", 32f, Color.white);
        // All four lists take the same place on the screen, so only one of them should be active
        // at a time.
        panel.avatarOptionsListRoot = OptionList(root.transform, ModeNames[0], new Vector2(84f, 84f));
        panel.titlePrefixOptionsListRoot = OptionList(root.transform, ModeNames[1], new Vector2(168f, 44f));
        panel.titleNameOptionsListRoot = OptionList(root.transform, ModeNames[2], new Vector2(168f, 44f));
        panel.titleSuffixOptionsListRoot = OptionList(root.transform, ModeNames[3], new Vector2(168f, 44f));
        // The template sizes repeat the cell sizes of the lists they are copied into, 84 x 84 for
        // avatars and 168 x 44 for titles. Change both together.
        panel.avatarOptionPrefab = Option(root.transform, "AvatarOption", new Vector2(84f, 84f), picture: true);
        panel.titleOptionPrefab = Option(root.transform, "TitleOption", new Vector2(168f, 44f), picture: false);
        panel.namePopup = BuildEnterNamePopup(root.transform);
    }

    /// <summary>A grid of options, hidden until its mode is chosen.</summary>
    private static RectTransform OptionList(Transform parent, string mode, Vector2 cell)
    {
        // The width of 720 holds seven avatar cells (7 x 84 + 6 x 10 = 648) or four title cells (4
        // x 168 + 3 x 10 = 702).
        var rect = UiParts.Rect(parent, mode + "Options", new Vector2(0.5f, 0.5f), new Vector2(140f, -90f), new Vector2(720f, 380f));
        var grid = rect.sceneObject.AddComponent<GridLayoutGroup>();
        // Cell size and spacing are written straight to the layout group, so both are scaled by
        // UiParts.Unit here.
        grid.cellSize = cell * UiParts.Unit;
        grid.spacing = new Vector2(10f, 10f) * UiParts.Unit;
        rect.sceneObject.SetActive(false);
        return rect;
    }

    /// <summary>An option template: a picture or a word over its plate, with the mark of the chosen one behind.</summary>
    private static SceneObject Option(Transform parent, string name, Vector2 size, bool picture)
    {
        var rect = UiParts.Rect(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var item = rect.sceneObject.AddComponent<UIProfileCustomisationItem>();
        var mark = UiParts.Stretch(rect.transform, "Selected");
        // On a stretched rectangle sizeDelta is added to the parent's size, so 10 makes the mark
        // stand out by 5 on each side.
        mark.sizeDelta = new Vector2(10f, 10f);
        UiParts.Image(mark, OwnHighlight);
        item.selectedHighlightRoot = mark.sceneObject;
        // Made after the mark, so it covers the mark's middle and leaves only the rim as the
        // highlight. The picture or word comes later still and lies on top.
        UiParts.Image(UiParts.Stretch(rect.transform, "Plate"), EntryBack);
        // The listener has no command yet; each copy needs its own before a press can choose an
        // option.
        item.inputListener = rect.sceneObject.AddComponent<InputListener>();
        // Only one of contentImage and contentText is set, depending on the kind of option. Code
        // that fills an item has to expect the other to be null.
        if (picture)
        {
            var image = UiParts.Stretch(rect.transform, "Picture");
            // A negative sizeDelta shrinks the stretched picture, here by 4 on each side, so the
            // plate stays visible as a border.
            image.sizeDelta = new Vector2(-8f, -8f);
            item.contentImage = UiParts.Image(image, Color.white);
        }
        else
        {
            item.contentText = UiParts.Text(UiParts.Stretch(rect.transform, "Word"), "", 24f, Color.white);
        }
        // copied into its list when the editor opens
        rect.sceneObject.SetActive(false);
        // The caller stores the object itself as the template. It is inactive, so a copy has to be
        // activated before it can be seen.
        return rect.sceneObject;
    }

    /// <summary>Another player's face and score in a box over the dimmed screen, the last deck below.</summary>
    private static void BuildPlayerProfilePopup(SceneObject root)
    {
        var panel = Panel<UiCanvas_PlayerProfilePopup>(root, GUIPANEL.UiCanvas_PlayerProfilePopup);
        // opened from a leaderboard row, which stays behind it to go back to
        panel.dialogPanel = true;
        UiParts.Image(UiParts.Stretch(root.transform, "Darken"), Darken);
        var box = UiParts.Rect(root.transform, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, 440f));
        UiParts.Image(box, ConsentBack);
        panel.uiProfile = BuildProfileWidget(box.transform, new Vector2(0.5f, 1f), new Vector2(-80f, -70f));
        var deck = UiParts.Rect(box.transform, "Deck", new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(1000f, 160f));
        var row = deck.sceneObject.AddComponent<HorizontalLayoutGroup>();
        // With child control and forced expansion both off, the row only places the cards and
        // leaves each at its own size. A short deck stays grouped in the middle instead of
        // spreading over the full width.
        row.childControlWidth = false;
        row.childControlHeight = false;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.spacing = 12f * UiParts.Unit;
        // The row starts empty; the cards of the deck go in as its children and are lined up by
        // the layout group.
        panel.cardDeckPreviewRoot = deck;
        var close = UiParts.Rect(box.transform, "Close", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(220f, 60f));
        // The close command is a general one, so its argument has to name this popup by its enum
        // number.
        panel.closeButton = UiParts.LocCommandButton(close, CloseButton, Loc.ID.Button_Close, ID.ButtonClose_UICanvas, ((int)GUIPANEL.UiCanvas_PlayerProfilePopup).ToString(CultureInfo.InvariantCulture));
    }

    private static readonly Color NameFieldBack = new(1f, 1f, 1f, 0.12f);

    /// <summary>The nickname screen: the wanted name in a field, the status line under it, OK and Close.</summary>
    private static void BuildLoginPanel(SceneObject root)
    {
        var panel = Panel<UiCanvas_Login>(root, GUIPANEL.UiCanvas_Login);
        UiParts.Image(UiParts.Stretch(root.transform, "Back"), PanelBack with { a = 1f });
        UiParts.LocText(UiParts.Rect(root.transform, "Title", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(900f, 80f)), Loc.ID.Nickname_Title, 48f, Color.white);
        panel.NickInput = NameField(root.transform, new Vector2(0.5f, 0.56f), Gval.MaxNameLength);
        panel.StatusText = UiParts.Text(UiParts.Rect(root.transform, "Status", new Vector2(0.5f, 0.43f), Vector2.Zero, new Vector2(800f, 90f)), "", 30f, Color.white);
        panel.OkButton = SwitchableButton(root.transform, "OK", new Vector2(0.4f, 0.27f), AcceptButton, Loc.ID.Button_OK, ID.Button_ConfirmLoginNick);
        // Wired like OK, with a command of its own, so closing can be switched off separately from
        // confirming.
        panel.CloseButton = SwitchableButton(root.transform, "Close", new Vector2(0.6f, 0.27f), CloseButton, Loc.ID.Button_Close, ID.Button_ClosePanel_Login);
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
        // Kept as a Button and not just a listener, so that the popup can turn it off while the
        // name is not valid.
        popup.okButton = SwitchableButton(box.transform, "OK", new Vector2(0.3f, 0.18f), AcceptButton, Loc.ID.Button_OK, ID.None);
        Calls(popup.okButton.GetComponent<InputListener>()!, cover.sceneObject, nameof(EnterNamePopup.AcceptName));
        var cancel = UiParts.Rect(box.transform, "Cancel", new Vector2(0.7f, 0.18f), Vector2.Zero, new Vector2(240f, 64f));
        // Cancel never needs switching off, so it is a plain command button, and the listener that
        // LocCommandButton returns goes straight to Calls.
        Calls(UiParts.LocCommandButton(cancel, CloseButton, Loc.ID.Button_Cancel, ID.None, null), cover.sceneObject, nameof(EnterNamePopup.Cancel));
        cover.sceneObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Shared by the login screen and the popup. Both pass Gval.MaxNameLength, so the two places
    /// accept names of the same length.
    /// </summary>
    private static InputField NameField(Transform parent, Vector2 anchor, int characterLimit)
    {
        var rect = UiParts.Rect(parent, "Name", anchor, Vector2.Zero, new Vector2(520f, 64f));
        var field = rect.sceneObject.AddComponent<InputField>();
        field.targetGraphic = UiParts.Image(rect, NameFieldBack);
        field.characterLimit = characterLimit;
        var typed = UiParts.Text(UiParts.Rect(rect.transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 56f)), "", 34f, Color.white);
        typed.richText = false;
        // The field shows its input through this text, which is 20 units narrower and 8 lower than
        // the plate, so the characters keep clear of its edges.
        field.textComponent = typed;
        return field;
    }

    /// <summary>A command button that can be switched off: while it is not interactable it greys and sends nothing.</summary>
    private static Button SwitchableButton(Transform parent, string name, Vector2 anchor, Color color, Loc.ID label, ID command)
    {
        var rect = UiParts.Rect(parent, name, anchor, Vector2.Zero, new Vector2(240f, 64f));
        UiParts.LocCommandButton(rect, color, label, command, null);
        var button = rect.sceneObject.AddComponent<Button>();
        // Looks up the Image on the same object, so LocCommandButton has to run first.
        button.targetGraphic = rect.sceneObject.GetComponent<Image>();
        return button;
    }

    /// <summary>The button calls a public operation of a component on <paramref name="target"/> instead of sending a command.</summary>
    private static void Calls(InputListener button, SceneObject target, string method)
    {
        // The listener finds its method through three values: the object, the component's name on
        // it and the method's name. All three must agree, and here the component is always
        // EnterNamePopup.
        button.target = target;
        button.componentName = nameof(EnterNamePopup);
        button.methodName = method;
    }
}
