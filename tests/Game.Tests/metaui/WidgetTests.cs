/*
 * Tests the small menu widgets one at a time on bare scene objects: progress bar, tooltip, generic
 * button, popout menu, swipe rect and sliding highlighter. A test builds just the components its
 * widget needs, calls the widget's methods directly and steps the host where something runs over
 * time. The CoreWorld field is created before the test body makes its scene objects and is
 * disposed afterwards. The open tooltip and the ad availability check are static, so they are
 * shared between instances and do not belong to one widget.
 */
using Color = Siege.Engine.Color;
using Game.Tests.core;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.MetaUI;

namespace Game.Tests.metaui;

public sealed class WidgetTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    private static UIProgressBar Bar()
    {
        var bar = new SceneObject("Bar").AddComponent<UIProgressBar>();
        bar.fillImage = new SceneObject("Fill").AddComponent<Image>();
        bar.progressText = new SceneObject("Text").AddComponent<Text>();
        bar.maxProgressReachedIconAnimator = new SceneObject("Icon").AddComponent<Animator>();
        // The icon starts hidden, so finding it active later proves that the bar switched it on.
        bar.maxProgressReachedIconAnimator.sceneObject.SetActive(false);
        return bar;
    }

    [Theory]
    [InlineData(false, "12/10", 1f)]
    [InlineData(true, "10/10", 1f)]
    public void A_bar_over_its_maximum_shows_the_icon_and_clamps_only_when_asked(bool clamp, string text, float fill)
    {
        var bar = Bar();
        // The arguments are minimum, maximum, value and clamp. A value of 12 out of 10 would fill
        // 1.2, but the fill stops at 1 either way; clamping changes only the text, from 12/10 to
        // 10/10.
        bar.Init(0, 10, 12, clamp);
        Assert.Equal(text, bar.progressText!.text);
        Assert.Equal(fill, bar.fillImage!.fillAmount, 3);
        Assert.True(bar.maxProgressReachedIconAnimator!.sceneObject.activeSelf);
    }

    [Fact]
    public void A_count_from_3_to_7_changes_the_shown_number_four_times_and_ends_on_7()
    {
        var bar = Bar();
        bar.Init(0, 10, 3, false);
        var shown = new List<string>();
        bar.SetValue(7, 1f);
        // Eighty steps of a sixtieth are about 1.33 seconds, which leaves room after the
        // one-second count for it to finish.
        for (var i = 0; i < 80; i++)
        {
            world.Host.RunFrame(1f / 60f);
            // Only changes are recorded, so the list holds each number once however many frames it
            // stayed on screen.
            if (shown.Count == 0 || shown[^1] != bar.progressText!.text)
            {
                shown.Add(bar.progressText!.text);
            }
        }
        // The starting 3/10 is dropped because it depends on the timing of the first step whether
        // it is seen. A cleared handle below means that no count is still running.
        Assert.Equal(["4/10", "5/10", "6/10", "7/10"], shown.Where(s => s != "3/10"));
        Assert.Equal(7f, bar.currentValue);
        Assert.Null(bar.valueUpdateHandle);
    }

    [Fact]
    public void Only_one_tooltip_is_open_and_an_old_timer_does_not_close_the_new_one()
    {
        var a = new SceneObject("A").AddComponent<UITooltip>();
        var b = new SceneObject("B").AddComponent<UITooltip>();
        a.SetState(true, 0.5f);
        // Opening b has to close a, since one static field holds the open tooltip. The 60 frames
        // then run past a's half second, and b, opened with -1, must still be open.
        b.SetState(true, -1f);
        Assert.False(a.isOpen);
        Assert.Same(b, UITooltip.currentTooltip);
        world.Host.RunFrames(60);
        Assert.True(b.isOpen);
        // Toggling an open tooltip closes it, whatever time is passed, and clears the shared
        // field.
        b.ToggleState(5f);
        Assert.Null(UITooltip.currentTooltip);
    }

    private static readonly Color Pressed = new(1f, 0f, 0f);
    private static readonly Color Highlighted = new(0f, 1f, 0f);
    private static readonly Color Disabled = new(0.5f, 0.5f, 0.5f);

    [Theory]
    [InlineData(true, true, true, true, "pressed", "pressed")]
    [InlineData(false, false, true, true, "highlighted", "highlighted")]
    [InlineData(false, false, false, true, "default", "selected")]
    [InlineData(true, true, true, false, "disabled", "disabled")]
    // without its colour flag a disabled button keeps the enabled colours and still shows the disabled sprite
    [InlineData(false, true, true, false, "pressed", "disabled")]
    public void States_paint_disabled_then_pressed_then_highlighted_then_selected(bool disabledColor, bool pressed, bool highlighted, bool enabled, string color, string sprite)
    {
        var holder = new SceneObject("Button");
        var image = holder.AddComponent<Image>();
        var button = holder.AddComponent<UIGenericButton>();
        // Each sprite is named after its state, so a row of the table can name the sprite it
        // expects.
        var sprites = new[] { "default", "selected", "pressed", "highlighted", "disabled" }.ToDictionary(n => n, n => Named(n));
        image.sprite = sprites["default"];
        button.profiles =
        [
            new UIGenericButton.Profile
            {
                selectedSprite = sprites["selected"], pressedSprite = sprites["pressed"], highlightedSprite = sprites["highlighted"], disabledSprite = sprites["disabled"],
                setPressedColor = true, pressedColor = Pressed, setHighlightedColor = true, highlightedColor = Highlighted,
                setDisabledColor = disabledColor, disabledColor = Disabled,
            },
        ];
        // Selected is true in each row, so it shows only when nothing stronger applies. The
        // profile sets no selected colour, which is why that row expects the selected sprite in
        // plain white.
        button.SetSprite(true, pressed, highlighted, enabled);
        Assert.Equal(sprite, image.sprite!.name);
        var colors = new Dictionary<string, Color> { ["pressed"] = Pressed, ["highlighted"] = Highlighted, ["disabled"] = Disabled, ["default"] = Color.white };
        Assert.Equal(colors[color], image.color);
    }

    private static Sprite Named(string name)
    {
        var sprite = Sprite.Create(new Texture2D(1, 1));
        sprite.name = name;
        return sprite;
    }

    [Fact]
    public void Profiles_out_of_range_and_settings_during_an_ad_wait_are_ignored()
    {
        var button = new SceneObject("Button").AddComponent<UIGenericButton>();
        button.profiles = [new(), new()];
        // With two profiles the valid indices are 0 and 1, so -1 and 2 must leave the current
        // profile at 1.
        button.SetProfile(1);
        button.SetProfile(-1);
        button.SetProfile(2);
        Assert.Equal(1, button.currentProfile);
        button.disableOnAdUnavailable = true;
        // With no ad available, enabling such a button locks its settings instead, and the
        // selection below is ignored. Once the check returns true, the button notices within two
        // frames, unlocks and enables itself.
        button.SetEnabled(true);
        Assert.True(button.lockSettings);
        button.SetSelected(true);
        Assert.False(button.isSelected);
        UIGenericButton.IsAdAvailable = static () => true;
        world.Host.RunFrames(2);
        Assert.False(button.lockSettings);
        Assert.True(button.isEnabled);
    }

    [Fact]
    public void A_popout_menu_opens_and_closes_once_and_ignores_buttons_it_does_not_have()
    {
        var menu = new SceneObject("Menu").AddComponent<UIGenericPopoutMenu>();
        menu.buttons.Add(new SceneObject("B0").AddComponent<UIGenericButton>());
        var opened = 0;
        // The callback counts openings, so a second Open on an open menu must not raise it again.
        menu.Init(_ => opened++);
        menu.Open();
        menu.Open();
        Assert.Equal((true, 1), (menu.IsOpen, opened));
        // The menu has one button, so index 5 must pass without an exception while index 0 takes
        // effect.
        menu.SetButtonHidden(5, true);
        menu.SetButtonHidden(0, true);
        Assert.False(menu.buttons[0].sceneObject.activeSelf);
        menu.Close();
        menu.Close();
        Assert.False(menu.IsOpen);
        Assert.False(menu.sceneObject.activeSelf); // without animations it simply hides
    }

    [Fact]
    public void A_tooltip_without_animations_shows_and_hides_what_it_holds_and_closes_after_its_time()
    {
        var tooltip = new SceneObject("Tooltip").AddComponent<UITooltip>();
        var box = new SceneObject("Box");
        box.transform.SetParent(tooltip.transform);
        box.SetActive(false);
        tooltip.ToggleState(5f);
        Assert.True(box.activeSelf);
        // Six seconds of frames at 60 a second outlast the five-second timer.
        world.Host.RunFrames(6 * 60);
        Assert.False(tooltip.isOpen);
        Assert.False(box.activeSelf);
    }

    [Theory]
    [InlineData(0.4f, 200f, 1)]
    [InlineData(0.4f, -200f, -1)]
    // too slow, or too short for a fifth of the 400-unit width
    [InlineData(0.5f, 200f, 0)]
    [InlineData(0.1f, 60f, 0)]
    public void A_swipe_needs_to_be_quick_and_long(float seconds, float distance, int direction)
    {
        var rect = new SceneObject("Swipe").AddComponent<RectTransform>();
        rect.sizeDelta = new System.Numerics.Vector2(400f, 100f);
        var swipe = rect.sceneObject.AddComponent<UISwipeRect>();
        // Zero stands for no swipe, as the event passes 1 or -1 when it is raised.
        var raised = 0;
        swipe.OnHorizontalSwipe += d => raised = d;
        // The drag's start is set by hand, so no pointer or clock is needed. EndDrag takes the end
        // position and time: an end at 1.4 makes a drag of 0.4 seconds, and 60 units fall short of
        // the 80 that a fifth of the width asks for.
        swipe.dragStartTimestamp = 1f;
        swipe.dragStartPos = new System.Numerics.Vector2(500f, 0f);
        swipe.EndDrag(new System.Numerics.Vector2(500f + distance, 0f), 1f + seconds);
        Assert.Equal(direction, raised);
    }

    /// <summary>
    /// Nearness falls from 1 on the target to 0 at the given distance, so half a place away weighs
    /// 0.5. A distance of 0 gives 0 even on the target, where a plain division would be 0 by 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 2, 1f, 1f)]
    [InlineData(2.5f, 2, 1f, 0.5f)]
    [InlineData(3f, 2, 1f, 0f)]
    [InlineData(2f, 2, 0f, 0f)]
    public void The_highlight_weight_is_a_smootherstep_of_nearness(float position, int target, float distance, float weight) =>
        Assert.Equal(weight, UISlidingHighlighter.Weight(position, target, distance), 4);

    [Fact]
    public void The_highlighter_ignores_targets_it_does_not_have_and_glides_at_its_speed()
    {
        var targets = Enumerable.Range(0, 3).Select(i => new SceneObject("T" + i).AddComponent<RectTransform>()).ToArray();
        for (var i = 0; i < 3; i++)
        {
            // The targets stand 100 apart, so an index position can be read off as x divided by
            // 100.
            targets[i].transform.position = new System.Numerics.Vector3(100f * i, 0f, 0f);
        }
        var highlighter = new SceneObject("Highlight").AddComponent<UISlidingHighlighter>();
        highlighter.maxSpeed = 2f;
        highlighter.Init(targets);
        highlighter.SetTarget(0, true);
        highlighter.SetTarget(-1, false);
        highlighter.SetTarget(3, false);
        Assert.Equal(0, highlighter.currentTargetIndex);
        highlighter.SetTarget(2, false);
        // Thirty frames are half a second, and at 2 targets a second the highlighter covers one
        // index: halfway from 0 to 2, at x 100.
        world.Host.RunFrames(30);
        Assert.Equal(1f, highlighter.currentTargetIndexPos, 2);
        Assert.Equal(100f, highlighter.transform.position.X, 0);
    }
}
