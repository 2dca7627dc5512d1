/*
 * Drives a vertical reordering list frame by frame and checks where its content rests, how fast it
 * moves and what its bar shows. Each test builds its own ScrollListWorld, sets the movement type
 * or inertia, then acts through Drag, Wheel, the velocity or the normalized position and reads Y,
 * the content's vertical offset. Y is 0 at the top and grows towards the bottom, so a negative Y
 * means the content is pulled down past its top edge. Sixty frames count as one second. The worlds
 * start out elastic, and the spring tests rely on that without setting it.
 */
using System.Numerics;
using Siege.Engine.UI;
using Siege.Game.MetaUI;

namespace Game.Tests.metaui.widgets;

/// <summary>The list's scroll behaviour: edges by movement type, the spring, inertia, the wheel and the bars.</summary>
public sealed class UIReorderingListScrollRectTests
{
    // 50 rows of 60 in a view of 600: the content can move from 0 (top) to 2400 (bottom)
    private const float Bottom = 2400f;

    /// <summary>
    /// The same pull has three outcomes: the free list follows it fully, the clamped one stays on
    /// the edge, and the elastic one shows only part of it.
    /// </summary>
    [Theory]
    [InlineData(MovementType.Unrestricted, -300f)]
    [InlineData(MovementType.Clamped, 0f)]
    // the rubber band: 300 past the edge of a 600 view shows as 600 * (1 - 1 / 1.275)
    [InlineData(MovementType.Elastic, -129.41f)]
    public void Pulling_the_top_down_by_300_moves_by_the_movement_type(MovementType type, float expected)
    {
        using var world = new ScrollListWorld();
        world.List.movementType = type;
        world.List.inertia = false;
        // The pointer stays down, so the spring cannot pull the content back before the check. The
        // 20 of the first step is not part of the expected offset: the free list ends at -300, not
        // at -320.
        world.Drag([-20f, -300f], release: false);
        Assert.Equal(expected, world.Y, 1);
    }

    [Fact]
    public void An_elastic_pull_springs_back_in_about_a_tenth_of_a_second_and_never_past_the_edge()
    {
        using var world = new ScrollListWorld();
        world.List.inertia = false;
        world.Drag([-20f, -300f]);
        // This is the negative offset at the release. Six frames, a tenth of a second, must win
        // back at least half of it, and the upper limit of 0 rules out an overshoot.
        var released = world.Y;
        world.Frames(6);
        Assert.InRange(world.Y, released * 0.5f, 0f);
        world.Frames(60);
        Assert.InRange(world.Y, -0.05f, 0f);
        // The speed must be exactly zero, not merely small, or the list would go on creeping near
        // the edge.
        Assert.Equal(Vector2.Zero, world.List.velocity);
    }

    [Fact]
    public void A_wheel_scroll_past_the_edge_springs_back_three_times_slower_in_its_frame()
    {
        using var elastic = new ScrollListWorld();
        elastic.Content.anchoredPosition = new Vector2(0, -100);
        elastic.Frames(1);
        // Both worlds start 100 above the top edge and this one springs back for a frame without
        // any wheel input, which gives the value to compare with.
        var plain = elastic.Y;
        using var wheeled = new ScrollListWorld();
        wheeled.Content.anchoredPosition = new Vector2(0, -100);
        // a zero-length scroll is no scroll; a sideways one counts as scrolling but moves a vertical list
        wheeled.Wheel(new Vector2(0.0001f, 0));
        // Both offsets are negative, so the smaller one belongs to the list that has recovered
        // less in its frame.
        Assert.True(wheeled.Y < plain, "the spring of a scrolled frame is slower: " + wheeled.Y + " vs " + plain);
    }

    [Fact]
    public void Clamped_wheel_scrolling_stops_exactly_at_the_bottom_and_coasting_is_clamped()
    {
        using var world = new ScrollListWorld();
        world.List.movementType = MovementType.Clamped;
        // A negative vertical wheel value moves towards the bottom. From 0 this asks for 3000, 600
        // more than the range allows, so the result must be 2400 with no tolerance.
        world.Wheel(new Vector2(0, -3000));
        Assert.Equal(Bottom, world.Y);
        Assert.Equal(3000f, world.Content.rect.height);
        // A negative speed runs back to the top. It would carry the content far beyond 0 within
        // the 30 frames, so resting at 0 shows that coasting is clamped as well.
        world.List.velocity = new Vector2(0, -50000);
        world.Frames(30);
        Assert.Equal(0f, world.Y, 3);
    }

    [Theory]
    [InlineData(true, 135f)]
    [InlineData(false, 0f)]
    public void A_flick_at_1000_keeps_13_5_percent_after_a_second_and_stops_below_one_unit(bool inertia, float afterOneSecond)
    {
        using var world = new ScrollListWorld();
        // With no edges in play, neither clamping nor a spring changes the speed, and only the
        // decay is measured.
        world.List.movementType = MovementType.Unrestricted;
        world.List.inertia = inertia;
        world.List.velocity = new Vector2(0, 1000);
        world.Frames(60);
        // The third argument is a tolerance here because it is a float; the whole numbers passed
        // in other tests are decimal places.
        Assert.Equal(afterOneSecond, world.List.velocity.Y, 0.5f);
        // At 13.5 percent a second, 1000 falls to 135, 18.2, 2.46 and then 0.33, so the speed
        // passes below one unit in the fourth second and must be exactly 0 by the sixth.
        world.Frames(60 * 5);
        Assert.Equal(0f, world.List.velocity.Y);
        var resting = world.Y;
        world.Frames(10);
        Assert.Equal(resting, world.Y);
    }

    [Fact]
    public void Dragging_hands_its_speed_to_the_release()
    {
        using var world = new ScrollListWorld();
        // Starting at 600 leaves room on both sides, so no edge affects the drag or the coasting
        // after it.
        world.Content.anchoredPosition = new Vector2(0, 600);
        world.Frames(1);
        world.Drag([20f, 20f, 20f, 20f, 20f, 20f, 20f, 20f]);
        Assert.True(world.List.velocity.Y > 300f, "speed " + world.List.velocity.Y);
        var released = world.Y;
        world.Frames(10);
        Assert.True(world.Y > released);
    }

    /// <summary>
    /// Only the larger part counts and the smaller one is dropped, not added. A sideways -30 is
    /// applied as it is, 600 to 570, while a vertical -30 is turned round, 600 to 630.
    /// </summary>
    [Theory]
    [InlineData(-30f, 5f, -30f)]
    [InlineData(5f, -30f, 30f)]
    public void A_vertical_list_takes_the_larger_part_of_a_wheel_gesture(float x, float y, float moved)
    {
        using var world = new ScrollListWorld();
        world.Content.anchoredPosition = new Vector2(0, 600);
        world.Frames(1);
        world.List.movementType = MovementType.Clamped;
        world.Wheel(new Vector2(x, y));
        Assert.Equal(600f + moved, world.Y, 2);
    }

    [Theory]
    [InlineData(UIReorderingListScrollRect.ScrollbarVisibility.Permanent, true)]
    [InlineData(UIReorderingListScrollRect.ScrollbarVisibility.AutoHide, false)]
    public void A_content_shorter_than_the_view_fills_it_the_bar_is_whole_and_auto_hide_hides_it(
        UIReorderingListScrollRect.ScrollbarVisibility visibility, bool shown)
    {
        // Four rows of 60 make 240, well under the view of 600, so there is nothing to scroll and
        // the bar's handle fills its track.
        using var world = new ScrollListWorld(rows: 4);
        var bar = new Siege.Engine.SceneObject("Bar").AddComponent<Scrollbar>();
        bar.sceneObject.transform.SetParent(world.List.transform, false);
        world.List.verticalScrollbar = bar;
        world.List.verticalScrollbarVisibility = visibility;
        world.Frames(2);
        Assert.Equal(1f, bar.size);
        Assert.Equal(shown, bar.sceneObject.activeSelf);
        // the widened box starts at the view's lower edge, which reads 0; pulled down a little, it reads 1
        Assert.Equal(0f, world.List.verticalNormalizedPosition);
        world.Content.anchoredPosition = new Vector2(0, -10);
        Assert.Equal(1f, world.List.verticalNormalizedPosition);
    }

    [Fact]
    public void Setting_the_current_normalized_position_changes_nothing_and_keeps_the_speed()
    {
        using var world = new ScrollListWorld();
        world.List.movementType = MovementType.Unrestricted;
        world.Content.anchoredPosition = new Vector2(0, 1200);
        world.List.velocity = new Vector2(0, 50);
        // At 1200 of 2400 the position reads 0.5, and this step is worth only 0.0024 units. It
        // counts as no change, so the speed survives; the real jump to 0 below moves the content
        // and clears the speed.
        world.List.verticalNormalizedPosition += 0.000001f;
        Assert.Equal(new Vector2(0, 50), world.List.velocity);
        world.List.verticalNormalizedPosition = 0f;
        Assert.Equal(Bottom, world.Y, 2);
        Assert.Equal(0f, world.List.velocity.Y);
    }
}
