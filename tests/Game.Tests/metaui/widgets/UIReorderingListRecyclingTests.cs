/*
 * Checks that a list of 50 views can stand for more rows than that by moving views from one end to
 * the other. Each test sets a state on a recycled list, then attaches a Bound, which mirrors which
 * row each view shows and records the rows asked for. Scrolling comes from a velocity set directly
 * or from a scripted drag, and the record is then compared with the rows that should have been
 * bound. A list with no recycling serves as the measure for drag speed.
 */
using System.Numerics;
using Siege.Engine.UI;

namespace Game.Tests.metaui.widgets;

/// <summary>50 item views standing for any number of rows: the state set for a focus, and the moves while scrolling.</summary>
public sealed class UIReorderingListRecyclingTests
{
    private sealed class Bound
    {
        public readonly Dictionary<RectTransform, int> IndexOf = [];
        public readonly List<int> Requests = [];

        /// <summary>
        /// Create this after SetState and pass the top row that call settled on: views are numbered
        /// from it in list order, and only later moves are recorded.
        /// </summary>
        public Bound(ScrollListWorld world, int top)
        {
            for (var k = 0; k < world.Rows.Count; k++)
            {
                IndexOf[world.List.GetListElements()[k]] = top + k;
            }
            world.List.OnListElementReorder += (view, index) =>
            {
                IndexOf[view] = index;
                Requests.Add(index);
            };
        }

        /// <summary>
        /// Finds the row's present view first, as the view showing a row can change; throws if no
        /// view shows it.
        /// </summary>
        public float YOf(int index) => IndexOf.First(p => p.Value == index).Key.transform.position.Y;
    }

    [Theory]
    [InlineData(120, 100, 70, 50, 1f - 30f / 49f)]
    [InlineData(-1, 0, 0, 50, 1f)]
    [InlineData(7, 0, 0, 7, 1f)]
    public void The_state_puts_the_focused_row_in_view(int maxIndex, int focus, int top, int active, float position)
    {
        // With 120 rows the last possible top is 120 - 50 = 70, so row 100 is the 31st view and
        // the position is 1 - 30/49, about 0.388. A maximum of -1 sets no end. Seven rows leave 43
        // views switched off.
        using var world = new ScrollListWorld(recycled: true);
        Assert.Equal(top, world.List.SetState(maxIndex, focus));
        Assert.Equal(active, world.Rows.Count(r => r.sceneObject.activeSelf));
        Assert.Equal(active, world.List.activeListElementCount);
        if (active == 50)
        {
            Assert.Equal(position, world.List.verticalNormalizedPosition, 3);
            Assert.Equal(focus, world.List.GetFocusIndex());
        }
    }

    [Theory]
    [InlineData(7)]
    [InlineData(50)]
    public void A_list_whose_rows_all_fit_the_views_never_recycles(int maxIndex)
    {
        // Fifty is the border case: exactly one row per view, so there is nothing to fetch however
        // fast the list is thrown either way.
        using var world = new ScrollListWorld(recycled: true);
        world.List.SetState(maxIndex, 0);
        var bound = new Bound(world, 0);
        world.List.velocity = new Vector2(0, 20000);
        world.Frames(120);
        world.List.velocity = new Vector2(0, -20000);
        world.Frames(120);
        Assert.Empty(bound.Requests);
        Assert.Equal(0, world.List.topIndex);
    }

    [Fact]
    public void Coasting_down_an_open_list_binds_one_new_bottom_row_per_frame_and_back_up_new_top_rows()
    {
        using var world = new ScrollListWorld(recycled: true);
        world.List.SetState(-1, 0);
        var bound = new Bound(world, 0);
        // Keeps the content's edges from stopping or pulling back the coasting.
        world.List.movementType = MovementType.Unrestricted;
        world.List.velocity = new Vector2(0, 20000);
        world.Frames(20);
        // The requests must run 50, 51, 52 and so on without gaps. Each moves the top by one, so
        // their count equals the top row and cannot exceed the 20 frames.
        Assert.Equal(Enumerable.Range(50, bound.Requests.Count), bound.Requests);
        Assert.InRange(bound.Requests.Count, 1, 20);
        Assert.Equal(bound.Requests.Count, world.List.GetTopIndex());
        Assert.Equal(world.List.GetTopIndex() + 49, world.List.GetBottomIndex());

        var top = world.List.topIndex;
        bound.Requests.Clear();
        world.List.StopMovement();
        // Sets the content back to the middle of its 2400 of travel (50 * 60 less the 600 in view)
        // before throwing it the other way.
        world.Content.anchoredPosition = new Vector2(0, 1200);
        world.List.velocity = new Vector2(0, -20000);
        world.Frames(60);
        // Going back up must ask for the rows above the top in falling order, down to row 0, and
        // then stop.
        Assert.Equal(Enumerable.Range(0, top).Reverse(), bound.Requests);
        Assert.Equal(0, world.List.topIndex);
    }

    [Fact]
    public void Rows_follow_the_finger_across_a_recycle_and_the_release_speed_is_that_of_the_same_drag_without_one()
    {
        float plainSpeed;
        using (var plain = new ScrollListWorld())
        {
            CrossTheBottomMargin(plain, _ => { }, _ => { });
            plainSpeed = plain.List.velocity.Y;
        }
        using var world = new ScrollListWorld(recycled: true);
        world.List.SetState(-1, 0);
        var bound = new Bound(world, 0);
        // Row 0 gives up its view in this drag; row 40 keeps its own, so its movement can be
        // followed across the recycle.
        const int watched = 40;
        var (y, moved) = (0f, 0f);
        CrossTheBottomMargin(world, _ => y = bound.YOf(watched), _ => moved = bound.YOf(watched) - y);
        Assert.Equal(1, world.List.topIndex);
        // The row must move by the finger's 40 units, although the content is shifted to make up
        // for the moved view.
        Assert.Equal(40f, moved, 1);
        // Makes sure that the next comparison is not between two lists standing still.
        Assert.True(plainSpeed > 500f);
        Assert.Equal(plainSpeed, world.List.velocity.Y, 1);
    }

    // the bottom margin starts 1800 down: the drag crosses it on its last move
    private static void CrossTheBottomMargin(ScrollListWorld world, Action<ScrollListWorld> beforeLastMove, Action<ScrollListWorld> afterLastMove)
    {
        world.Content.anchoredPosition = new Vector2(0, 1750);
        world.Frames(1);
        world.Drag([20f, 40f], release: false);
        beforeLastMove(world);
        world.Drag([40f], release: false);
        afterLastMove(world);
        // An empty drag adds no movement: it only lifts the finger still down from the calls
        // above.
        world.Drag([]);
    }

    [Fact]
    public void Pulling_down_at_the_first_row_never_moves_a_view()
    {
        using var world = new ScrollListWorld(recycled: true);
        world.List.SetState(-1, 0);
        var bound = new Bound(world, 0);
        // No row lies above the first, so neither the pull nor the 60 frames after the release may
        // ask for one.
        world.Drag([-20f, -200f]);
        world.Frames(60);
        Assert.Empty(bound.Requests);
    }
}
