namespace Game.Tests.battle;

public sealed class SteadyStateAllocationTests
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 300;

    [Fact]
    public void A_battle_of_moving_squads_allocates_nothing_per_frame_on_host_and_client()
    {
        using var match = new Match();
        // more squads per side than the dirty list holds, so the host scans its slot table and the client walks its list
        var battle = new ScriptedBattle(match, seed: 5, squadsPerSide: 100);
        battle.Setup();
        for (int frame = 0; frame < WarmUpFrames; frame++)
        {
            battle.Frame(frame);
        }
        long toClient = match.Relay.BytesToClient;
        long toHost = match.Relay.BytesToHost;
        int hostTicks = match.Host.Model.ticksElapsed;
        int clientTicks = match.Client.Model.ticksElapsed;

        long host = 0;
        long client = 0;
        for (int frame = WarmUpFrames; frame < WarmUpFrames + MeasuredFrames; frame++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            battle.Report(match.Host, frame);
            match.Host.Frame(match.HostTime);
            long hostDone = GC.GetAllocatedBytesForCurrentThread();
            battle.Report(match.Client, frame);
            match.Client.Frame(match.ClientTime);
            long clientDone = GC.GetAllocatedBytesForCurrentThread();
            host += hostDone - start;
            client += clientDone - hostDone;
        }

        Assert.Equal((0L, 0L), (host, client));
        // the measured frames carried the battle: poses went both ways and both devices applied broadcasts
        Assert.True(match.Relay.BytesToClient - toClient > MeasuredFrames * 100, "too little went to the client");
        Assert.True(match.Relay.BytesToHost - toHost > MeasuredFrames * 100, "too little went to the host");
        Assert.True(match.Host.Model.ticksElapsed - hostTicks >= MeasuredFrames / 4);
        Assert.True(match.Client.Model.ticksElapsed - clientTicks >= MeasuredFrames / 4);
        Assert.Empty(match.Errors);
    }
}
