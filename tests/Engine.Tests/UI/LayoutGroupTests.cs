/*
 * Checks how layout groups place and size child rectangles, how a content size fitter follows its
 * children, and how the count of layout controllers stays true as groups come and go. A typical
 * test opens a UiFixture, builds a group with Group and its children with Children, runs a layout
 * pass through Canvas, LayoutRebuilder or a host frame, and compares the text made by Describe
 * with an expected string. Settings must be in place before the pass, because the rectangles are
 * read straight after it. The template test runs no layout and compares copied settings only.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    /// <summary>Left edges and widths (x, w) of three children of preferred widths 100, 50, 50 in a 400-wide row.</summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, false, "10,100 120,50 180,50")]
    [InlineData(TextAnchor.UpperCenter, false, "85,100 195,50 255,50")]
    [InlineData(TextAnchor.UpperRight, false, "160,100 270,50 330,50")]
    [InlineData(TextAnchor.UpperLeft, true, "10,150 170,100 280,100")]
    public void A_horizontal_group_places_children_with_padding_and_spacing(TextAnchor alignment, bool expand, string expected)
    {
        // Padding leaves 370 of the 400 units, and the children with two gaps take 100 + 50 + 50 +
        // 20 = 220, so 150 are free. The alignment shifts the row by 0, 75 or 150 from the left
        // padding of 10, giving 10, 85 or 160. With expansion the free space is split three ways,
        // 50 to each child, so nothing is left to align.
        using var ui = new UiFixture();
        var group = Group<HorizontalLayoutGroup>(ui, new Vector2(400, 100));
        group.padding = new RectOffset(10, 20, 5, 5);
        group.spacing = 10;
        group.childAlignment = alignment;
        group.childForceExpandWidth = expand;
        var children = Children(group.transform, 100, 50, 50);

        Canvas.ForceUpdateCanvases();

        Assert.Equal(expected, Describe(children, axis: 0));
        Assert.All(children, c => Assert.Equal(90f, c.rect.height)); // stretched to the height inside the padding
    }

    /// <summary>Top edges (down from the group's top) and heights of children of preferred heights 40, 60 in a 300-high column.</summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, false, "5,40 55,60")]
    [InlineData(TextAnchor.MiddleLeft, false, "97.5,40 147.5,60")]
    [InlineData(TextAnchor.LowerLeft, false, "190,40 240,60")]
    [InlineData(TextAnchor.UpperLeft, true, "5,132.5 147.5,152.5")]
    public void A_vertical_group_stacks_children_from_the_top(TextAnchor alignment, bool expand, string expected)
    {
        using var ui = new UiFixture();
        var group = Group<VerticalLayoutGroup>(ui, new Vector2(200, 300));
        // Only the top padding is set, so 295 units remain; the children with their gap take 110
        // and leave 185. Middle alignment starts at 5 + 92.5 = 97.5 and lower alignment at 5 + 185
        // = 190. Expansion gives each child 92.5 more, so the second one starts at 5 + 132.5 + 10
        // = 147.5.
        group.padding = new RectOffset(0, 0, 5, 0);
        group.spacing = 10;
        group.childAlignment = alignment;
        group.childForceExpandHeight = expand;
        var children = Children(group.transform, 40, 60, vertical: true);

        // Rebuilds from this group's own rectangle instead of updating the canvases, so the direct
        // entry point is covered as well.
        LayoutRebuilder.ForceRebuildLayoutImmediate(group.GetComponent<RectTransform>()!);

        Assert.Equal(expected, Describe(children, axis: 1));
    }

    /// <summary>Cell positions (column, row) of seven 50 x 50 cells in a 400 x 400 grid with spacing 10.</summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, GridCorner.UpperLeft, GridAxis.Horizontal, "0,0 1,0 2,0 0,1 1,1 2,1 0,2")]
    [InlineData(GridConstraint.FixedRowCount, 2, GridCorner.UpperLeft, GridAxis.Horizontal, "0,0 1,0 2,0 3,0 0,1 1,1 2,1")]
    [InlineData(GridConstraint.FixedColumnCount, 3, GridCorner.UpperLeft, GridAxis.Vertical, "0,0 0,1 0,2 1,0 1,1 1,2 2,0")]
    [InlineData(GridConstraint.FixedColumnCount, 3, GridCorner.LowerRight, GridAxis.Horizontal, "2,2 1,2 0,2 2,1 1,1 0,1 2,0")]
    [InlineData(GridConstraint.Flexible, 1, GridCorner.UpperLeft, GridAxis.Horizontal, "0,0 1,0 2,0 3,0 4,0 5,0 0,1")]
    public void A_grid_fills_cells_by_its_constraint_corner_and_axis(GridConstraint constraint, int count, GridCorner corner, GridAxis axis, string expected)
    {
        using var ui = new UiFixture();
        // Cells repeat every 60 units, so n of them need 60n - 10: six take 350 and fit the width
        // of 370, seven would take 410. That is why the flexible case breaks after six columns.
        // With two fixed rows, seven cells need four columns, and the horizontal axis fills four
        // and then three.
        var grid = Group<GridLayoutGroup>(ui, new Vector2(370, 400));
        grid.cellSize = new Vector2(50, 50);
        grid.spacing = new Vector2(10, 10);
        grid.constraint = constraint;
        grid.constraintCount = count;
        // The corner picks where the first cell goes, the axis which way the next one follows.
        // From the lower right with three columns, seven cells need three rows, so the first child
        // lands at 2,2 and the seventh alone in the top row at 2,0.
        grid.startCorner = corner;
        grid.startAxis = axis;
        var children = Children(grid.transform, 1, 1, 1, 1, 1, 1, 1);

        Canvas.ForceUpdateCanvases();

        var parent = grid.GetComponent<RectTransform>()!.rect;
        var cells = children.Select(c =>
        {
            // A child's local position is that of its pivot and its rect is measured from the
            // pivot, so their sum is an edge in the parent's space. Y grows upwards, so rows are
            // counted down from the parent's top edge.
            var r = c.rect;
            var left = c.transform.localPosition.X + r.xMin - parent.xMin;
            var top = parent.yMax - (c.transform.localPosition.Y + r.yMax);
            // Dividing by the pitch of 60 (cell 50 plus spacing 10) turns an offset into a cell
            // index: a left edge at 120 gives column 2.
            return $"{MathF.Round(left / 60)},{MathF.Round(top / 60)}";
        });
        Assert.Equal(expected, string.Join(' ', cells));
    }

    [Fact]
    public void A_copy_of_a_template_keeps_its_layout_settings()
    {
        using var ui = new UiFixture();
        // Settings sit on the template's root and on two children, so the copy has to carry values
        // through the hierarchy and not just on the object itself.
        var template = SceneObject.CreateTemplate("Grid");
        template.AddComponent<RectTransform>();
        var grid = template.AddComponent<GridLayoutGroup>();
        (grid.cellSize, grid.spacing, grid.constraint, grid.constraintCount, grid.childAlignment) = (new Vector2(30, 40), new Vector2(5, 6), GridConstraint.FixedColumnCount, 7, TextAnchor.LowerRight);
        var row = SceneObject.CreateTemplate("Row", template.transform).AddComponent<HorizontalLayoutGroup>();
        (row.spacing, row.childControlWidth, row.childForceExpandHeight) = (12, false, false);
        var element = SceneObject.CreateTemplate("Element", template.transform).AddComponent<LayoutElement>();
        (element.ignoreLayout, element.preferredWidth) = (true, 80);

        var copy = SceneObject.Instantiate(template);

        var copiedGrid = copy.GetComponent<GridLayoutGroup>()!;
        // Tuples compare element by element, so one lost setting fails the assertion.
        Assert.Equal((new Vector2(30, 40), new Vector2(5, 6), GridConstraint.FixedColumnCount, 7, TextAnchor.LowerRight), (copiedGrid.cellSize, copiedGrid.spacing, copiedGrid.constraint, copiedGrid.constraintCount, copiedGrid.childAlignment));
        var copiedRow = copy.GetComponentInChildren<HorizontalLayoutGroup>()!;
        Assert.Equal((12f, false, false), (copiedRow.spacing, copiedRow.childControlWidth, copiedRow.childForceExpandHeight));
        var copiedElement = copy.GetComponentInChildren<LayoutElement>()!;
        Assert.Equal((true, 80f), (copiedElement.ignoreLayout, copiedElement.preferredWidth));
    }

    [Fact]
    public void A_content_size_fitter_sizes_a_column_to_its_children()
    {
        using var ui = new UiFixture();
        // The column starts 10 high, less than its children need, so the expected height has to
        // come from the fitter.
        var group = Group<VerticalLayoutGroup>(ui, new Vector2(200, 10));
        group.spacing = 4;
        group.padding = new RectOffset(0, 0, 3, 3);
        group.childForceExpandHeight = false;
        // The fitter sits on the same object as the group, whose padding, spacing and children
        // make up the preferred height, here 104.
        var fitter = group.sceneObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = FitMode.PreferredSize;
        Children(group.transform, 20, 30, 40, vertical: true);

        Canvas.ForceUpdateCanvases();

        Assert.Equal(3 + 20 + 4 + 30 + 4 + 40 + 3, group.GetComponent<RectTransform>()!.rect.height);
    }

    [Fact]
    public void Children_that_are_inactive_or_ignore_layout_are_skipped()
    {
        using var ui = new UiFixture();
        var group = Group<HorizontalLayoutGroup>(ui, new Vector2(400, 100));
        group.childForceExpandWidth = false;
        var children = Children(group.transform, 100, 100, 100);
        // Two children are taken out of the row in different ways, and the third must be placed as
        // though it were alone. If either still took up its width, the third would start at 100 or
        // beyond instead of 0.
        children[0].sceneObject.SetActive(false);
        children[1].sceneObject.GetComponent<LayoutElement>()!.ignoreLayout = true;

        Canvas.ForceUpdateCanvases();

        Assert.Equal("0,100", Describe([children[2]], axis: 0));
    }

    /// <summary>
    /// Layout passes over subtrees without a controller, so a group must be found wherever it comes from: added deep
    /// under plain rectangles, brought in from outside the canvas, copied in, or left when its own group goes.
    /// </summary>
    [Fact]
    public void Groups_are_laid_out_wherever_they_come_from_and_a_removed_group_stops_counting()
    {
        using var ui = new UiFixture();
        var outer = UiFixture.Rect(ui.Canvas.transform, "Outer", new Vector2(640, 360), new Vector2(400, 300));
        var deep = UiFixture.Rect(UiFixture.Rect(outer.transform, "Middle", new Vector2(200, 150), new Vector2(400, 100)).transform, "Deep", new Vector2(200, 50), new Vector2(400, 100));
        var deepChildren = Children(deep.transform, 100, 50);
        // Lays out the tree while neither Deep nor its ancestors up to Outer have a group, so the
        // group added next must be noticed beneath rectangles that had nothing to lay out before.
        ui.Host.RunFrame();
        deep.sceneObject.AddComponent<HorizontalLayoutGroup>().childForceExpandWidth = false;

        // Elsewhere is a plain scene object with no canvas above it, so this row gets its group
        // and children before SetParent brings it into the canvas.
        var outside = UiFixture.Rect(new SceneObject("Elsewhere").transform, "Row", Vector2.Zero, new Vector2(400, 100));
        outside.sceneObject.AddComponent<HorizontalLayoutGroup>().childForceExpandWidth = false;
        var outsideChildren = Children(outside.transform, 30, 70);
        outside.transform.SetParent(outer.transform, false);
        // Copied under Middle, next to Deep; the copy arrives with its group and both children
        // already attached.
        var copy = SceneObject.Instantiate(outside.sceneObject, deep.transform.parent).transform;
        ui.Host.RunFrame();

        Assert.Equal("0,100 100,50", Describe(deepChildren, axis: 0));
        Assert.Equal("0,30 30,70", Describe(outsideChildren, axis: 0));
        Assert.Equal("0,30 30,70", Describe([.. Enumerable.Range(0, 2).Select(i => copy.GetChild(i).GetComponent<RectTransform>()!)], axis: 0));
        // Three kinds of removal: a group whose object stays, a whole object together with its
        // group, and a child that carries no controller. The total of three must fall to one, the
        // group on the row moved in from Elsewhere.
        SceneObject.DestroyImmediate(deep.GetComponent<HorizontalLayoutGroup>());
        SceneObject.DestroyImmediate(copy.sceneObject);
        SceneObject.DestroyImmediate(deepChildren[0].sceneObject);
        AssertCountsTrue(ui.Canvas.transform);
        Assert.Equal(1, ui.Canvas.transform.layoutControllersBelow);
    }

    /// <summary>
    /// Recounts the controllers from the components themselves and compares the result with
    /// layoutControllersBelow at each transform, children before their parent. The count includes
    /// the transform's own object, so a childless object with one group must report 1. The
    /// subtree's total is returned for the caller to add up.
    /// </summary>
    private static int AssertCountsTrue(Transform t)
    {
        var count = t.sceneObject.components.Count(c => c is ILayoutController);
        for (var i = 0; i < t.childCount; i++)
        {
            count += AssertCountsTrue(t.GetChild(i));
        }
        Assert.Equal(count, t.layoutControllersBelow);
        return count;
    }

    /// <summary>
    /// Adds the group to a new rectangle in the middle of the 1280 x 720 canvas. The size passed in
    /// is the space the children share.
    /// </summary>
    private static T Group<T>(UiFixture ui, Vector2 size) where T : Component
    {
        var rect = UiFixture.Rect(ui.Canvas.transform, typeof(T).Name, new Vector2(640, 360), size);
        return rect.sceneObject.AddComponent<T>();
    }

    private static RectTransform[] Children(Transform parent, params float[] preferred) => Children(parent, false, preferred);

    /// <summary>
    /// A params array has to come last, so the fixed overloads for two and three sizes let a caller
    /// write vertical: true after the numbers.
    /// </summary>
    private static RectTransform[] Children(Transform parent, float a, float b, bool vertical) => Children(parent, vertical, a, b);

    private static RectTransform[] Children(Transform parent, float a, float b, float c, bool vertical) => Children(parent, vertical, a, b, c);

    /// <summary>
    /// Makes one 10 x 10 rectangle per size, in order, with a LayoutElement stating the preferred
    /// size along one axis only. Because they start at 10, a width of 100 read later shows that the
    /// group set it. Select is lazy, so without ToArray the children would be created anew on each
    /// enumeration.
    /// </summary>
    private static RectTransform[] Children(Transform parent, bool vertical, params float[] preferred) =>
        preferred.Select((size, i) =>
        {
            var rect = UiFixture.Rect(parent, "Child" + i, Vector2.Zero, new Vector2(10, 10));
            var element = rect.sceneObject.AddComponent<LayoutElement>();
            if (vertical)
            {
                element.preferredHeight = size;
            }
            else
            {
                element.preferredWidth = size;
            }
            return rect;
        }).ToArray();

    /// <summary>Each child's offset from the parent's left (axis 0) or top (axis 1) edge and its size along the axis.</summary>
    private static string Describe(RectTransform[] children, int axis) => string.Join(' ', children.Select(c =>
    {
        var parent = c.parentRect!.rect;
        var r = c.rect;
        var p = c.transform.localPosition;
        // Position plus rect edge gives the edge in the parent's space. On the vertical axis a
        // child touching the parent's top gives 0 and offsets grow downwards.
        var offset = axis == 0 ? p.X + r.xMin - parent.xMin : parent.yMax - (p.Y + r.yMax);
        var size = axis == 0 ? r.width : r.height;
        // Two decimals hide floating-point noise yet keep halves such as 97.5 and 132.5.
        return $"{MathF.Round(offset, 2)},{MathF.Round(size, 2)}";
    }));
}
