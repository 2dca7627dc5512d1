/*
 * Builds the leaderboard screen: a row of tab and mode buttons, a scrolling list and the player's
 * own place beneath it. BuildLeaderboardPanel creates the screen and stores each part on the
 * UiCanvas_Leaderboard component. LeaderboardEntry makes both the inactive template row, handed
 * over as the list's prefab, and the separate own row, so a change to it alters both. The list
 * itself starts without rows, and its content takes its height from whatever is put into it.
 */
using System.Globalization;
using System.Numerics;
using Color = Siege.Engine.Color;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    public static readonly Color EntryBack = Color.FromBytes(30, 36, 54);
    /// <summary>
    /// Colours both the plate behind a highlighted row and the score text of every row.
    /// </summary>
    public static readonly Color OwnHighlight = Color.FromBytes(250, 220, 120);

    /// <summary>
    /// Rows and the list's content share this width; the view is 20 wider, and the column offsets
    /// in LeaderboardEntry are laid out for it.
    /// </summary>
    private const float EntryWidth = 680f;
    private const float EntryHeight = 52f;

    /// <summary>Tabs and the top / find-me switch above the list, the own place below it.</summary>
    private static void BuildLeaderboardPanel(SceneObject root)
    {
        var panel = BuildScreen<UiCanvas_Leaderboard>(root, GUIPANEL.UiCanvas_Leaderboard, Loc.ID.Leaderboard_Title);
        // The buttons stand 180 apart and are 170 wide, leaving gaps of 10. Each sends its enum
        // value as a number: tabs and score modes use different commands, so equal numbers don't
        // clash.
        panel.leaderboardTabButtons =
        [
            SelectableButton(root.transform, "GlobalTab", new Vector2(-260f, 228f), Loc.ID.Leaderboard_GlobalTab, ID.Button_Leaderboard_ShowTab, (int)UiCanvas_Leaderboard.LeaderboardTab.Global),
            SelectableButton(root.transform, "LocalTab", new Vector2(-80f, 228f), Loc.ID.Leaderboard_LocalTab, ID.Button_Leaderboard_ShowTab, (int)UiCanvas_Leaderboard.LeaderboardTab.Local),
        ];
        panel.top100Button = SelectableButton(root.transform, "ShowTop", new Vector2(100f, 228f), Loc.ID.Leaderboard_ShowTop, ID.Button_Leaderboard_ShowScores, (int)UiCanvas_Leaderboard.LeaderboardScoreMode.Top);
        panel.findMeButton = SelectableButton(root.transform, "ShowMe", new Vector2(280f, 228f), Loc.ID.Leaderboard_ShowMe, ID.Button_Leaderboard_ShowScores, (int)UiCanvas_Leaderboard.LeaderboardScoreMode.LocalPlayer);
        // The width is scaled by UiParts.Unit here because ListView writes it straight to
        // sizeDelta, while the offset and size go through UiParts.Rect.
        panel.leaderboardEntryScrollRect = ListView(root.transform, "List", new Vector2(0f, -38f), new Vector2(EntryWidth + 20f, 420f), EntryWidth * UiParts.Unit);
        var template = LeaderboardEntry(root.transform, "EntryTemplate");
        // copied into the list once the panel opens
        template.sceneObject.SetActive(false);
        panel.leaderboardEntryPrefab = template.sceneObject;
        var own = LeaderboardEntry(root.transform, "OwnPlace");
        var ownRect = own.GetComponent<RectTransform>()!;
        // LeaderboardEntry anchors a row to its parent's top, so this one is re-anchored to the
        // middle. Its pivot stays at the top edge, so it hangs down from -270, 22 below the list's
        // lower edge at -248.
        ownRect.anchorMin = ownRect.anchorMax = new Vector2(0.5f, 0.5f);
        ownRect.anchoredPosition = new Vector2(0f, -270f) * UiParts.Unit;
        own.highlightLocalEntry = false;
        panel.localPlayerHighscoreUiEntry = own;
    }

    /// <summary>
    /// A vertical recycled list: a clipping viewport over the whole view and a content stacked from its top by
    /// its children's heights.
    /// </summary>
    private static UIReorderingListScrollRect ListView(Transform parent, string name, Vector2 offset, Vector2 size, float contentWidth)
    {
        var rect = UiParts.Rect(parent, name, new Vector2(0.5f, 0.5f), offset, size);
        UiParts.Image(rect, new Color(0f, 0f, 0f, 0.25f));
        var viewport = UiParts.Stretch(rect.transform, "Viewport");
        viewport.sceneObject.AddComponent<RectMask2D>();
        var content = SceneParts.Child(viewport.transform, "Content").AddComponent<RectTransform>();
        // Anchor and pivot at the top edge keep the first row in place while the content grows
        // downwards.
        content.anchorMin = new Vector2(0.5f, 1f);
        content.anchorMax = new Vector2(0.5f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(contentWidth, 0f);
        var layout = content.sceneObject.AddComponent<VerticalLayoutGroup>();
        // With control and expansion off, rows keep the size they were built with and the layout
        // only positions them.
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        layout.spacing = 4f;
        // Replaces the zero height set above with the sum of the rows and gaps: ten rows of height
        // h give 10h + 36.
        content.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var list = rect.sceneObject.AddComponent<UIReorderingListScrollRect>();
        list.content = content;
        list.viewport = viewport;
        list.horizontal = false;
        list.scrollSensitivity = 40f;
        return list;
    }

    /// <summary>A row: plates, place, avatar, title and score, a message in place of them, and the own-row mark.</summary>
    private static UILeaderboardEntry LeaderboardEntry(Transform parent, string name)
    {
        var rect = UiParts.Rect(parent, name, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(EntryWidth, EntryHeight));
        rect.pivot = new Vector2(0.5f, 1f);
        var entry = rect.sceneObject.AddComponent<UILeaderboardEntry>();
        var highlight = UiParts.Stretch(rect.transform, "Highlight");
        // On a stretched rect this adds to the parent's size, so the plate sticks out 4 on each
        // side. It is created before the other plates so that they cover all but this rim.
        highlight.sizeDelta = new Vector2(8f, 8f);
        UiParts.Image(highlight, OwnHighlight);
        entry.highlightRoot = highlight.sceneObject;
        entry.defaultBgImage = UiParts.Image(UiParts.Stretch(rect.transform, "Back"), EntryBack);
        entry.top3BgImage = UiParts.Image(UiParts.Stretch(rect.transform, "Podium"), Color.white);
        entry.top3BgImage.sceneObject.SetActive(false);
        entry.inputListener = rect.sceneObject.AddComponent<InputListener>();
        // From the row's centre, the place spans -330 to -250, the avatar -232 to -188, the name
        // -170 to 190 and the score 190 to 330, inside a half width of 340.
        entry.positionText = EntryText(rect, "Place", -290f, 80f, TextAlignmentOptions.Right);
        var avatarRect = UiParts.Rect(rect.transform, "Avatar", new Vector2(0.5f, 0.5f), new Vector2(-210f, 0f), new Vector2(44f, 44f));
        var avatar = avatarRect.sceneObject.AddComponent<UIPlayerAvatar>();
        avatar.avatarImage = UiParts.Image(UiParts.Stretch(avatarRect.transform, "Picture"), Color.white);
        avatar.frameImage = UiParts.Image(UiParts.Stretch(avatarRect.transform, "Frame"), Color.white);
        entry.playerAvatar = avatar;
        entry.nameText = EntryText(rect, "Name", 10f, 360f, TextAlignmentOptions.Left);
        entry.scoreText = EntryText(rect, "Score", 260f, 140f, TextAlignmentOptions.Right);
        entry.scoreText.color = OwnHighlight;
        // Lies across the other columns, so it would overprint them if it were filled while they
        // still show text.
        entry.otherText = EntryText(rect, "Other", 0f, 600f, TextAlignmentOptions.Center);
        return entry;
    }

    private static Text EntryText(RectTransform row, string name, float x, float width, TextAlignmentOptions alignment)
    {
        var text = UiParts.Text(UiParts.Rect(row.transform, name, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(width, 40f)), "", 24f, Color.white);
        text.alignment = alignment;
        return text;
    }

    /// <summary>A button that shows whether it is the chosen one of its group.</summary>
    private static UIGenericButton SelectableButton(Transform parent, string name, Vector2 offset, Loc.ID label, ID command, int arg)
    {
        var rect = UiParts.Rect(parent, name, new Vector2(0.5f, 0.5f), offset, new Vector2(170f, 52f));
        var image = UiParts.Image(rect, HubButton);
        var button = rect.sceneObject.AddComponent<UIGenericButton>();
        button.image = image;
        button.SetArgs(arg.ToString(CultureInfo.InvariantCulture), command);
        // The button recolours the image assigned above: hub blue by default, the accept colour
        // while selected.
        button.profiles = [new UIGenericButton.Profile { setDefaultColor = true, defaultColor = HubButton, setSelectedColor = true, selectedColor = AcceptButton }];
        button.text = UiParts.LocText(UiParts.Stretch(rect.transform, "Label"), label, 26f, Color.white);
        return button;
    }
}
