/*
 * Sets up UI templates in code, instantiates them and compares the copy's values with those given
 * to the template. Where a value is a mutable object, such as a listener list or a padding, the
 * copy is also changed and the template must stay as it was. The last test copies nothing: it
 * moves a child by world position and runs frames to see that layout leaves it there.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A copy of a UI template keeps its rectangle, its images' fill and the listeners its widgets were given.</summary>
public sealed class UiInstantiateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own host,
    /// created before the body runs and disposed after it.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_copied_button_keeps_its_rectangle_and_listeners_and_new_listeners_stay_on_the_copy()
    {
        var template = SceneObject.CreateTemplate("Accept");
        var rect = template.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0.5f, 0.25f);
        rect.anchorMax = new Vector2(0.5f, 0.25f);
        rect.pivot = new Vector2(0f, 1f);
        rect.sizeDelta = new Vector2(260f, 80f);
        rect.anchoredPosition = new Vector2(3f, -4f);
        var clicks = new List<string>();
        // The lambda captures the list, so when the copy's button runs this listener it writes to
        // the same list as the template's.
        template.AddComponent<Button>().onClick.AddListener(() => clicks.Add("template listener"));

        var copy = SceneObject.Instantiate(template);
        var copyRect = copy.GetComponent<RectTransform>()!;
        Assert.Equal((rect.anchorMin, rect.anchorMax, rect.pivot, rect.sizeDelta, rect.anchoredPosition),
            (copyRect.anchorMin, copyRect.anchorMax, copyRect.pivot, copyRect.sizeDelta, copyRect.anchoredPosition));

        var button = copy.GetComponent<Button>()!;
        button.onClick.AddListener(() => clicks.Add("copy listener"));
        button.onClick.Invoke();
        template.GetComponent<Button>()!.onClick.Invoke();

        // The copy's click logs the first two entries and the template's click the third. Were the
        // listener list shared, the template's click would log "copy listener" as a fourth.
        Assert.Equal(["template listener", "copy listener", "template listener"], clicks);
    }

    [Fact]
    public void A_copied_layout_keeps_its_settings_and_its_own_padding()
    {
        var template = SceneObject.CreateTemplate("Row");
        template.AddComponent<RectTransform>();
        var row = template.AddComponent<HorizontalLayoutGroup>();
        (row.spacing, row.childAlignment, row.childControlWidth, row.childForceExpandHeight) = (12f, TextAnchor.MiddleLeft, false, false);
        row.padding = new RectOffset(5, 6, 7, 8);
        template.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        var grid = SceneObject.CreateTemplate("Grid").AddComponent<GridLayoutGroup>();
        (grid.cellSize, grid.constraint, grid.constraintCount) = (new Vector2(30f, 40f), GridConstraint.FixedColumnCount, 4);

        var copy = SceneObject.Instantiate(template).GetComponent<HorizontalLayoutGroup>()!;
        // Only the copy is changed, so a padding object shared by both would show up as 99 on the
        // template, where 5 is expected below.
        copy.padding.left = 99;
        var gridCopy = SceneObject.Instantiate(grid.sceneObject).GetComponent<GridLayoutGroup>()!;

        Assert.Equal((12f, TextAnchor.MiddleLeft, false, false), (copy.spacing, copy.childAlignment, copy.childControlWidth, copy.childForceExpandHeight));
        Assert.Equal((99, 6, 7, 8, 5), (copy.padding.left, copy.padding.right, copy.padding.top, copy.padding.bottom, row.padding.left));
        Assert.Equal(FitMode.PreferredSize, copy.GetComponent<ContentSizeFitter>()!.horizontalFit);
        Assert.Equal((new Vector2(30f, 40f), GridConstraint.FixedColumnCount, 4), (gridCopy.cellSize, gridCopy.constraint, gridCopy.constraintCount));
    }

    [Fact]
    public void A_copied_filled_image_keeps_its_fill()
    {
        var template = SceneObject.CreateTemplate("Overlay");
        template.AddComponent<RectTransform>();
        var image = template.AddComponent<Image>();
        (image.type, image.fillMethod, image.fillOrigin, image.fillAmount) = (ImageType.Filled, FillMethod.Vertical, 1, 0f);

        var copy = SceneObject.Instantiate(template).GetComponent<Image>()!;

        // The zero amount has to arrive as a set value; a copy that treated it as unset and kept
        // some other default would fail here.
        Assert.Equal((ImageType.Filled, FillMethod.Vertical, 1, 0f), (copy.type, copy.fillMethod, copy.fillOrigin, copy.fillAmount));
    }

    [Fact]
    public void A_rectangle_moved_to_a_world_point_stays_there_when_its_tree_is_placed_again()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var root = canvas.AddComponent<RectTransform>();
        root.sizeDelta = new Vector2(400f, 200f);
        var child = new SceneObject("Child");
        child.transform.SetParent(canvas.transform, false);
        var rect = child.AddComponent<RectTransform>();
        // Both anchors sit on the parent's bottom-right corner, so the anchored position is an
        // offset from that one point.
        rect.anchorMin = rect.anchorMax = new Vector2(1f, 0f);
        host.RunFrames(1);
        // Taken after a frame has run, so the point comes from a canvas that has already been
        // placed; an earlier one could be out of date by the comparison.
        var target = canvas.transform.TransformPoint(new Vector3(-50f, 30f, 0f));

        child.transform.position = target;
        // These frames give layout the chance to place the child again from its anchors and
        // offset, which would undo a move that had not reached the offset.
        host.RunFrames(2);

        // A zero offset would mean the child still sits at its anchor, so this shows the world
        // move was carried into the anchored position.
        Assert.NotEqual(Vector2.Zero, rect.anchoredPosition);
        Assert.True(Vector3.Distance(target, child.transform.position) < 0.001f);
    }
}
