/*
 * Checks the canvas's partial update against a full placement. Each theory case builds a Hud, lets
 * it settle, then makes one kind of change before each of twelve frames; after the frame,
 * ApplyTree places the whole canvas and the rectangles are compared before and after. The layout
 * is built so that a change in one place has effects elsewhere: nested groups, a text-sized label
 * beside an icon, a box tied to a corner, and a rectangle under a plain transform. Changes names
 * the cases and Apply carries them out.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The canvas update places only what changed. After every frame a full placement of each canvas must move
/// nothing: anything it would move is a rectangle the update skipped although one of its inputs had changed.
/// </summary>
public sealed class ChangedPlacementTests
{
    /// <summary>
    /// Several changes alternate by frame % 2, % 3 or % 4, and twelve frames take each of these
    /// cycles through to its end.
    /// </summary>
    private const int Frames = 12;

    /// <summary>A panel of rows (a column group of sized-to-text rows), a stretched corner box and a plain holder.</summary>
    private sealed class Hud
    {
        public readonly RectTransform Panel;
        public readonly RectTransform Column;
        public readonly List<RectTransform> Rows = [];
        public readonly List<Text> Labels = [];
        public readonly RectTransform Corner;
        public readonly RectTransform Badge;
        public readonly Transform Holder;
        public readonly RectTransform Held;

        public Hud(UiFixture ui)
        {
            Panel = UiFixture.Rect(ui.Canvas.transform, "Panel", new Vector2(400, 360), new Vector2(500, 600));
            Column = UiFixture.Rect(Panel.transform, "Column", Vector2.Zero, Vector2.Zero);
            // Stretched over Panel with a margin of 10, so a Panel of 500 x 600 gives a Column of
            // 480 x 580, and resizing Panel reaches the rows through it.
            Column.anchorMin = Vector2.Zero;
            Column.anchorMax = Vector2.One;
            Column.offsetMin = new Vector2(10, 10);
            Column.offsetMax = new Vector2(-10, -10);
            var group = Column.sceneObject.AddComponent<VerticalLayoutGroup>();
            group.spacing = 4;
            group.childForceExpandHeight = false;
            for (var i = 0; i < 4; i++)
            {
                AddRow(i);
            }
            Corner = UiFixture.Rect(Panel.transform, "Corner", Vector2.Zero, new Vector2(80, 40));
            // Both anchors lie on Panel's top-right corner, so Corner keeps its own size but has
            // to move when Panel is resized. Badge, its child, depends on it in turn.
            Corner.anchorMin = Corner.anchorMax = Vector2.One;
            Corner.pivot = Vector2.One;
            Badge = UiFixture.Rect(Corner.transform, "Badge", new Vector2(20, 20), new Vector2(16, 16));
            // Holder has no RectTransform, so Held is a rectangle whose direct parent is not one,
            // until one case adds it.
            Holder = new SceneObject("Holder").transform;
            Holder.SetParent(Panel.transform, false);
            Held = UiFixture.Rect(Holder, "Held", new Vector2(5, 5), new Vector2(10, 10));
        }

        /// <summary>
        /// Builds a row in which the label's width comes from its text and the icon stands after
        /// it, so a longer text moves the icon too. Row and label are added to their lists
        /// together, and the same index must keep meaning the same row in both. Column must exist
        /// before the call.
        /// </summary>
        public RectTransform AddRow(int i)
        {
            var row = UiFixture.Rect(Column.transform, "Row" + i, Vector2.Zero, new Vector2(100, 30));
            var rowGroup = row.sceneObject.AddComponent<HorizontalLayoutGroup>();
            rowGroup.childForceExpandWidth = false;
            var label = UiFixture.Rect(row.transform, "Label", Vector2.Zero, new Vector2(50, 30)).sceneObject.AddComponent<Text>();
            label.text = "Row " + i;
            label.fontSize = 20;
            label.sceneObject.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
            UiFixture.Rect(row.transform, "Icon", Vector2.Zero, new Vector2(30, 30)).sceneObject.AddComponent<LayoutElement>().preferredWidth = 30;
            Rows.Add(row);
            Labels.Add(label);
            return row;
        }
    }

    /// <summary>
    /// Each name must match a case label in Apply exactly. The switch has no default, so an unknown
    /// name would change nothing and its test would pass without testing anything.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "a parent moved by its anchored position",
        "a parent resized",
        "a rectangle moved through its transform",
        "a parent moved through its transform",
        "a child added to a group",
        "a child removed from a group",
        "a child taken to another parent",
        "a text that changes length",
        "a row hidden and shown",
        "rows reordered",
        "the screen resized",
        "a rectangle given to a plain holder",
        "a copy of a row made under the panel",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_leaves_every_rectangle_where_a_full_placement_puts_it(string change)
    {
        using var ui = new UiFixture();
        var hud = new Hud(ui);
        ui.Host.RunFrames(2);
        // Shows that the untouched layout is stable, so a later failure can be put down to the
        // change.
        AssertFullPlacementMovesNothing(ui, "before any change");

        for (var frame = 0; frame < Frames; frame++)
        {
            Apply(ui, hud, change, frame);
            ui.Host.RunFrame();
            AssertFullPlacementMovesNothing(ui, change + ", frame " + frame);
        }
    }

    /// <summary>
    /// A group child moved by hand keeps the move along the axis the group sets first and loses it along the other,
    /// when layout runs at once, also where the group sets the same values it set before.
    /// </summary>
    [Fact]
    public void A_hand_moved_group_child_laid_out_at_once_keeps_its_move_along_the_first_axis_only()
    {
        using var ui = new UiFixture();
        var hud = new Hud(ui);
        ui.Host.RunFrames(2);
        var row = hud.Rows[1];
        // Taken before the move, as the position the row is measured against.
        var laidOut = row.anchoredPosition;

        row.transform.localPosition += new Vector3(5, 6, 0);
        LayoutRebuilder.ForceRebuildLayoutImmediate(hud.Column);

        // Column is a vertical group and sets x first, so of the move (5, 6) the 5 stays and the 6
        // is undone.
        Assert.Equal(laidOut + new Vector2(5, 0), row.anchoredPosition);
        ui.Host.RunFrame();
        AssertFullPlacementMovesNothing(ui, "after the hand move");
    }

    private static void Apply(UiFixture ui, Hud hud, string change, int frame)
    {
        switch (change)
        {
            case "a parent moved by its anchored position":
                hud.Panel.anchoredPosition += new Vector2(7, -3);
                break;
            case "a parent resized":
                hud.Panel.sizeDelta += new Vector2(-11, 9);
                break;
            case "a rectangle moved through its transform":
                hud.Badge.transform.localPosition += new Vector3(2, 1, 0);
                break;
            case "a parent moved through its transform":
                hud.Corner.transform.localPosition += new Vector3(-3, 2, 0);
                break;
            case "a child added to a group":
                // Numbering from 10 keeps the new names, Row10 to Row21, apart from the first four
                // rows.
                hud.AddRow(10 + frame);
                break;
            // Four rows shrink to one over frames 0 to 2. From then on the guard fails, no case
            // matches, and the remaining frames check an unchanged layout.
            case "a child removed from a group" when hud.Rows.Count > 1:
                SceneObject.DestroyImmediate(hud.Rows[^1].sceneObject);
                hud.Rows.RemoveAt(hud.Rows.Count - 1);
                hud.Labels.RemoveAt(hud.Labels.Count - 1);
                break;
            case "a child taken to another parent":
                // The parent alternates by twos and the second argument by threes, so frames 0 to
                // 3 already give the four combinations of the two.
                hud.Badge.transform.SetParent(frame % 2 == 0 ? hud.Panel.transform : hud.Corner.transform, frame % 3 == 0);
                break;
            case "a text that changes length":
                // The length grows from 1 to 34 characters, while the labels take turns.
                hud.Labels[frame % hud.Labels.Count].text = new string('W', 1 + frame * 3);
                break;
            case "a row hidden and shown":
                // Even frames hide the row and odd frames show it, so the group has to close the
                // gap and open it again.
                hud.Rows[1].sceneObject.SetActive(frame % 2 == 1);
                break;
            case "rows reordered":
                // Rows keeps the order of creation, not of siblings, so from the second frame on
                // this brings a row forward from behind others.
                hud.Rows[frame % hud.Rows.Count].transform.SetAsFirstSibling();
                break;
            case "the screen resized":
                // The width falls as the height grows, from 1280 x 720 in frame 0 to 840 x 940 in
                // frame 11.
                ui.Script.ScreenWidth = 1280 - frame * 40;
                ui.Script.ScreenHeight = 720 + frame * 20;
                break;
            // Frame 0 turns the plain holder into a rectangle in the middle of the tree; the later
            // frames fall to the next case and move its child, which now has a rectangle as
            // parent.
            case "a rectangle given to a plain holder" when frame == 0:
                var holder = hud.Holder.sceneObject.AddComponent<RectTransform>();
                holder.anchorMin = holder.anchorMax = Vector2.One;
                break;
            case "a rectangle given to a plain holder":
                hud.Held.transform.localPosition += new Vector3(1, 0, 0);
                break;
            case "a copy of a row made under the panel":
                // The copy goes into Column but not into Rows, so the group grows by one row per
                // frame.
                SceneObject.Instantiate(hud.Rows[0].sceneObject, hud.Column.transform);
                break;
        }
    }

    private static void AssertFullPlacementMovesNothing(UiFixture ui, string when)
    {
        // Hidden rectangles are included, so a row that is switched off is held to the same rule.
        var rects = ui.Canvas.GetComponentsInChildren<RectTransform>(includeInactive: true);
        var before = rects.Select(Describe).ToList();
        // Places the whole tree, changed or not. When the check passes this has altered nothing
        // that is compared, so the next frame starts from what the update itself left.
        ui.Canvas.rectTransform.ApplyTree();
        var after = rects.Select(Describe).ToList();
        Assert.True(before.SequenceEqual(after), when + ": a full placement moved "
            + string.Join("; ", rects.Where((_, i) => before[i] != after[i]).Select((r, i) => r.name + " " + before[i] + " -> " + after[i])));
    }

    /// <summary>
    /// Covers the transform's position as well as the rectangle's own values, so a mismatch in
    /// either shows up in the comparison.
    /// </summary>
    private static string Describe(RectTransform r) => r.transform.localPosition + " " + r.anchoredPosition + " " + r.rect;
}
