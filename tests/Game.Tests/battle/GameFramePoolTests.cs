using Vornak.MatchNet;

namespace Game.Tests.battle;

public sealed class GameFramePoolTests
{
    private readonly GameFramePool pool = new();

    [Fact]
    public void An_event_taken_over_by_another_frame_goes_back_only_with_that_frame()
    {
        var received = pool.Rent();
        var forwarded = pool.Rent();
        var move = pool.RentEvent<GEMoveSimulationEntity>();
        var health = pool.RentEvent<GEChangeUnitHealth>();
        received.AddEvent(move, 1, 2, 0);
        received.AddEvent(health, 1, 2, 0);
        forwarded.AddEvent(move, 1, 2, 0);

        pool.Return(received);

        Assert.Same(health, pool.RentEvent<GEChangeUnitHealth>());
        Assert.NotSame(move, pool.RentEvent<GEMoveSimulationEntity>());
        pool.Return(forwarded);
        Assert.Same(move, pool.RentEvent<GEMoveSimulationEntity>());
    }

    [Fact]
    public void Events_that_receivers_keep_are_never_reused()
    {
        var frame = pool.Rent();
        var custom = new GECustom();
        frame.AddEvent(custom, 1, 0, 0);

        pool.Return(frame);

        Assert.NotSame(custom, pool.RentEvent<GECustom>());
    }

    [Fact]
    public void A_frame_returned_twice_is_handed_out_once_and_a_frame_made_elsewhere_never()
    {
        var rented = pool.Rent();
        rented.AddEvent(new GEMoveSimulationEntity(), 1, 1, 0);
        rented.millisElapsed = 33;
        var own = new GameFrame();

        pool.Return(rented);
        pool.Return(rented);
        pool.Return(own);

        var first = pool.Rent();
        var second = pool.Rent();
        Assert.Same(rented, first);
        Assert.NotSame(rented, second);
        Assert.NotSame(own, second);
        Assert.Equal((0, 0, 0), (first.millisElapsed, first.numEvents, first.events!.Count));
    }
}
