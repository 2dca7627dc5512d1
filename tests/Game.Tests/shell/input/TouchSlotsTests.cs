/*
 * Checks touch tracking: a fixed-size list hands out touch slots, a slot carries flags, pointer
 * records and movement, and native timestamps become seconds after a static reference. The slot
 * tests drive a two-slot list through adding and removing touches, then inspect the slot objects,
 * which are reused rather than replaced.
 */
using System.Numerics;
using Siege.Engine.EventSystems;
using Siege.Game.Shell;
using Vornak.Input;

namespace Game.Tests.shell.input;

public sealed class TouchSlotsTests
{
    private static readonly Vector3 Nan = InputHandlerBase.V3nan;

    [Fact]
    public void New_touches_take_the_lowest_free_slot_and_a_full_list_refuses_without_change()
    {
        // Ids 10 and 11 fill both slots, so id 12 gets null. Once both are freed, id 13 goes back
        // to index 0, in the same object that held id 10.
        var slots = new ObjectDragList(2);
        var first = slots.SetNewTouch(null, 10, Vector3.Zero, Nan, 0f);
        var second = slots.SetNewTouch(null, 11, Vector3.Zero, Nan, 0f);
        var third = slots.SetNewTouch(null, 12, Vector3.Zero, Nan, 0f);
        var removedUnknown = slots.RemoveTouch(99);
        slots.RemoveTouch(11);
        slots.RemoveTouch(10);
        var again = slots.SetNewTouch(null, 13, Vector3.Zero, Nan, 0f);

        Assert.Same(slots.dragList[0], first);
        Assert.Same(slots.dragList[1], second);
        Assert.Null(third);
        Assert.False(removedUnknown);
        Assert.Same(slots.dragList[0], again);
        Assert.Equal(1, slots.NumTouchesTracked());
    }

    /// <summary>
    /// With 4 set and 4 | 8 asked, one bit matches and one does not, so the answer is false.
    /// </summary>
    [Theory]
    [InlineData(4 | 8, 4, true)]
    [InlineData(4 | 8, 4 | 8, true)]
    [InlineData(4, 4 | 8, false)]
    [InlineData(0, 16, false)]
    public void A_flag_check_is_true_only_when_every_bit_is_set(int set, int asked, bool expected)
    {
        var touch = new TouchInfo(null, 0, 0f, Vector3.Zero);
        touch.SetFlag(set);

        Assert.Equal(expected, touch.CheckFlag(asked));
    }

    [Fact]
    public void A_freed_slot_keeps_its_extra_pointer_records_but_gets_a_fresh_first_record()
    {
        var slots = new ObjectDragList(2);
        var touch = slots.SetNewTouch(null, 3, Vector3.Zero, Nan, 0f)!;
        touch.pointerEventData = new PointerEventData(null);
        var extra = new PointerEventData(null);
        touch.extraPointerEventDatas.Add(extra);
        touch.AccumulatedMovement = Vector2.One;

        slots.RemoveTouch(touch);

        // The first record is null until a new touch is given one.
        Assert.Null(touch.pointerEventData);
        Assert.Same(extra, Assert.Single(touch.extraPointerEventDatas));
        Assert.Equal(Vector2.Zero, touch.AccumulatedMovement);
        Assert.Equal(ObjectDragListBase.badFingerId, touch.touchId);
    }

    [Fact]
    public void Native_timestamps_count_from_the_reference_time()
    {
        RawTouchesCollection.ReferenceTimestampSeconds = 1.0;

        // The argument is in milliseconds: 1500 / 1000 - 1.0 = 0.5 seconds.
        Assert.Equal(0.5f, RawTouchesCollection.GetTimeFromTimestamp(1500d), 5);
        RawTouchesCollection.ReferenceTimestampSeconds = 0;
    }
}
