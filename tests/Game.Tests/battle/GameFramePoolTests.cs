/*
 * Checks which objects GameFramePool hands out again after a frame is returned, by comparing
 * references rather than contents. The tests rent events, records and frames, tie them together
 * with AddEvent, return the frame and rent the same kinds again. Since a rented object leaves the
 * pool, a second rent of one kind shows that an object was taken in only once. xUnit builds the
 * class anew for each test, so the shared pool field carries nothing from one test to the next.
 */
using Vornak.Base;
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
        // Adding the move to a second frame hands its ownership on, while health still belongs to
        // the first frame alone.
        forwarded.AddEvent(move, 1, 2, 0);

        pool.Return(received);

        Assert.Same(health, pool.RentEvent<GEChangeUnitHealth>());
        // This rent yields some other event and keeps it out, so the last rent can get the move
        // only from the return of the forwarding frame.
        Assert.NotSame(move, pool.RentEvent<GEMoveSimulationEntity>());
        pool.Return(forwarded);
        Assert.Same(move, pool.RentEvent<GEMoveSimulationEntity>());
    }

    [Fact]
    public void An_add_event_is_reused_but_never_what_its_receivers_keep()
    {
        var frame = pool.Rent();
        var flightAdd = pool.RentEvent<GEAddSimulationEntity>();
        var flight = pool.RentFlight();
        GLOBALTYPE[] spells = [GLOBALTYPE.BestowSpell_WildFire];
        flight.spells = spells;
        flight.spellsCount = 1;
        flightAdd.extraData = flight;
        // This event is made with new, not rented, yet the return takes it in as well, as the
        // order check below shows.
        var spellAdd = new GEAddSimulationEntity { extraData = new GEAddSimulationEntity_Spell() };
        frame.AddEvent(flightAdd, 1, 0, 0);
        frame.AddEvent(spellAdd, 1, 0, 0);

        pool.Return(frame);

        // the projectile keeps the spell list and a spell may keep its record: neither is handed out again
        Assert.Equal([GLOBALTYPE.BestowSpell_WildFire], spells);
        Assert.Same(flight, pool.RentFlight());
        // The flight now has an empty list while the test's own array above still holds its spell,
        // so the return let go of the array instead of clearing it in place.
        Assert.Empty(flight.spells);
        Assert.NotSame(flight, pool.RentFlight());
        var reused = new[] { pool.RentEvent<GEAddSimulationEntity>(), pool.RentEvent<GEAddSimulationEntity>() };
        // Events come back in the reverse of the order they were added: the spell add went in last
        // and is rented first.
        Assert.Equal([spellAdd, flightAdd], reused);
        Assert.All(reused, add => Assert.Null(add.extraData));
    }

    [Fact]
    public void A_custom_gives_back_a_record_of_a_reused_kind_once_and_keeps_a_record_receivers_keep()
    {
        var frame = pool.Rent();
        var animation = pool.RentRecord<GECustom_UpdateChildUnitAnimation>();
        var first = pool.RentCustom(animation);
        // two events naming one record must not hand it out twice
        var second = pool.RentCustom(animation);
        var info = new GECustom_UpdatePlayerGameplayInfo();
        // Receivers keep this kind of record, so its custom event loses the reference but the
        // record does not enter the pool.
        var kept = pool.RentCustom(info);
        frame.AddEvent(first, 1, 2, 0);
        frame.AddEvent(second, 1, 2, 0);
        frame.AddEvent(kept, 1, 2, 0);

        pool.Return(frame);

        Assert.Same(animation, pool.RentRecord<GECustom_UpdateChildUnitAnimation>());
        Assert.NotSame(animation, pool.RentRecord<GECustom_UpdateChildUnitAnimation>());
        Assert.NotSame(info, pool.RentRecord<GECustom_UpdatePlayerGameplayInfo>());
        Assert.All(new[] { first, second, kept }, custom => Assert.Null(custom.extraData));
    }

    [Fact]
    public void A_new_pool_holds_the_result_records_of_a_battle_end_so_the_end_makes_none()
    {
        var fresh = new GameFramePool();
        long start = Siege.Engine.Diagnostics.ThreadAllocations.Begin();
        var (value1, value2, value3) = (fresh.RentEvent<GESetPlayerValueInt>(), fresh.RentEvent<GESetPlayerValueInt>(), fresh.RentEvent<GESetPlayerValueInt>());
        var (result1, result2, result3) = (fresh.RentRecord<GECustom_UpdateMatchResult>(), fresh.RentRecord<GECustom_UpdateMatchResult>(),
            fresh.RentRecord<GECustom_UpdateMatchResult>());
        // The count is read before the asserts because the hash sets below allocate. It covers
        // this thread only, so tests running in parallel do not disturb it, and the value tuples
        // above add nothing to it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.Equal(0, allocated);
        Assert.Equal(3, new HashSet<GameEvent> { value1, value2, value3 }.Count);
        Assert.Equal(3, new HashSet<GECustom.ExtraData> { result1, result2, result3 }.Count);
        // a spare handed out counts as out of the pool: giving it back takes it in once
        var frame = fresh.Rent();
        frame.AddEvent(fresh.RentCustom(result1), 1, 0, 0);
        frame.AddEvent(fresh.RentCustom(result1), 1, 0, 0);
        fresh.Return(frame);
        Assert.Same(result1, fresh.RentRecord<GECustom_UpdateMatchResult>());
        Assert.NotSame(result1, fresh.RentRecord<GECustom_UpdateMatchResult>());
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

        // Both rents come before the checks: a frame pooled twice, or the foreign frame taken in,
        // would turn up as the second one.
        var first = pool.Rent();
        var second = pool.Rent();
        Assert.Same(rented, first);
        Assert.NotSame(rented, second);
        Assert.NotSame(own, second);
        // The return must have wiped the 33 milliseconds and the one event set above.
        Assert.Equal((0, 0, 0), (first.millisElapsed, first.numEvents, first.events!.Count));
    }
}
