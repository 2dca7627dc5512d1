using System.Globalization;
using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    private static readonly string[] ModeNames = ["Avatar", "TitlePrefix", "TitleName", "TitleSuffix"];

    /// <summary>The preview on top, the four mode buttons on the left, the current mode's options on the right.</summary>
    private static void BuildPlayerProfilePanel(SceneObject root)
    {
        var panel = BuildScreen<UiCanvas_PlayerProfile>(root, GUIPANEL.UiCanvas_PlayerProfile, Loc.ID.Profile_PlayerProfile);
        panel.uiProfile = BuildProfileWidget(root.transform, new Vector2(0.5f, 0.5f), new Vector2(-60f, 215f));
        panel.accountIdText = UiParts.Text(UiParts.Rect(root.transform, "AccountId", new Vector2(0.5f, 0.5f), new Vector2(-420f, 170f), new Vector2(260f, 40f)), "", 24f, Color.white);
        var modes = new InputListener[4];
        var words = new Text[4];
        for (var mode = 0; mode < 4; mode++)
        {
            var rect = UiParts.Rect(root.transform, ModeNames[mode], new Vector2(0.5f, 0.5f), new Vector2(-420f, 110f - 80f * mode), new Vector2(260f, 64f));
            modes[mode] = UiParts.CommandButton(rect, HubButton, "", ID.Button_PlayerProfile_SwapCustomisationMode, mode.ToString(CultureInfo.InvariantCulture));
            words[mode] = rect.transform.GetChild(0).sceneObject.GetComponent<Text>()!;
            words[mode].fontSize = 26f * UiParts.Unit;
        }
        words[0].text = Loc.getString(Loc.ID.Profile_AvatarOption);
        modes[0].transform.GetChild(0).sceneObject.AddComponent<LocalizationUIElement>().id = Loc.ID.Profile_AvatarOption;
        (panel.avatarInputListener, panel.titlePrefixInputListener, panel.titleNameInputListener, panel.titleSuffixInputListener) = (modes[0], modes[1], modes[2], modes[3]);
        (panel.titlePrefixText, panel.titleNameText, panel.titleSuffixText) = (words[1], words[2], words[3]);
        panel.optionHeaderText = UiParts.Text(UiParts.Rect(root.transform, "Heading", new Vector2(0.5f, 0.5f), new Vector2(140f, 130f), new Vector2(700f, 50f)), "", 32f, Color.white);
        panel.avatarOptionsListRoot = OptionList(root.transform, ModeNames[0], new Vector2(84f, 84f));
        panel.titlePrefixOptionsListRoot = OptionList(root.transform, ModeNames[1], new Vector2(168f, 44f));
        panel.titleNameOptionsListRoot = OptionList(root.transform, ModeNames[2], new Vector2(168f, 44f));
        panel.titleSuffixOptionsListRoot = OptionList(root.transform, ModeNames[3], new Vector2(168f, 44f));
        panel.avatarOptionPrefab = Option(root.transform, "AvatarOption", new Vector2(84f, 84f), picture: true);
        panel.titleOptionPrefab = Option(root.transform, "TitleOption", new Vector2(168f, 44f), picture: false);
    }

    /// <summary>A grid of options, hidden until its mode is chosen.</summary>
    private static RectTransform OptionList(Transform parent, string mode, Vector2 cell)
    {
        var rect = UiParts.Rect(parent, mode + "Options", new Vector2(0.5f, 0.5f), new Vector2(140f, -90f), new Vector2(720f, 380f));
        var grid = rect.sceneObject.AddComponent<GridLayoutGroup>();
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
        mark.sizeDelta = new Vector2(10f, 10f);
        UiParts.Image(mark, OwnHighlight);
        item.selectedHighlightRoot = mark.sceneObject;
        UiParts.Image(UiParts.Stretch(rect.transform, "Plate"), EntryBack);
        item.inputListener = rect.sceneObject.AddComponent<InputListener>();
        if (picture)
        {
            var image = UiParts.Stretch(rect.transform, "Picture");
            image.sizeDelta = new Vector2(-8f, -8f);
            item.contentImage = UiParts.Image(image, Color.white);
        }
        else
        {
            item.contentText = UiParts.Text(UiParts.Stretch(rect.transform, "Word"), "", 24f, Color.white);
        }
        // copied into its list when the editor opens
        rect.sceneObject.SetActive(false);
        return rect.sceneObject;
    }

    /// <summary>Another player's face and score in a box over the dimmed screen, the last deck below.</summary>
    private static void BuildPlayerProfilePopup(SceneObject root)
    {
        var panel = Panel<UiCanvas_PlayerProfilePopup>(root, GUIPANEL.UiCanvas_PlayerProfilePopup);
        UiParts.Image(UiParts.Stretch(root.transform, "Darken"), Darken);
        var box = UiParts.Rect(root.transform, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, 440f));
        UiParts.Image(box, ConsentBack);
        panel.uiProfile = BuildProfileWidget(box.transform, new Vector2(0.5f, 1f), new Vector2(-80f, -70f));
        var deck = UiParts.Rect(box.transform, "Deck", new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(1000f, 160f));
        var row = deck.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.childControlWidth = false;
        row.childControlHeight = false;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.spacing = 12f * UiParts.Unit;
        panel.cardDeckPreviewRoot = deck;
        var close = UiParts.Rect(box.transform, "Close", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(220f, 60f));
        UiParts.LocCommandButton(close, CloseButton, Loc.ID.Button_Close, ID.ButtonClose_UICanvas, ((int)GUIPANEL.UiCanvas_PlayerProfilePopup).ToString(CultureInfo.InvariantCulture));
    }
}
