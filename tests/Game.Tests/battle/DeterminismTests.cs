/*
 * Plays a scripted battle between a host and a client and compares the hashes each side records of
 * its model. Run builds a fresh Match per call, so equal seeds have to give equal lists without
 * any state carried over, and within one run the client has to repeat the host's sequence.
 */
namespace Game.Tests.battle;

public sealed class DeterminismTests
{
    private const int Frames = 300;

    private static (List<ulong> host, List<ulong> client, string[] errors) Run(int seed)
    {
        using var match = new Match();
        var battle = new ScriptedBattle(match, seed, squadsPerSide: 20);
        battle.Setup();
        // Recording starts after Setup, so the lists cover the battle frames alone.
        match.Host.RecordHashes = true;
        match.Client.RecordHashes = true;
        for (int frame = 0; frame < Frames; frame++)
        {
            battle.Frame(frame);
        }
        return (match.Host.Hashes, match.Client.Hashes, [.. match.Errors]);
    }

    [Fact]
    public void The_same_seed_gives_the_same_model_on_every_frame()
    {
        var first = Run(seed: 7);
        var second = Run(seed: 7);
        var other = Run(seed: 8);

        Assert.Equal(first.host, second.host);
        Assert.Equal(first.client, second.client);
        // A different seed must change the hashes; otherwise the equalities above could hold for a
        // hash that ignores the battle.
        Assert.NotEqual(first.host, other.host);
        Assert.Empty(first.errors.Concat(second.errors).Concat(other.errors));
    }

    [Fact]
    public void Host_and_client_agree_frame_by_frame()
    {
        var (host, client, _) = Run(seed: 3);

        // Both apply the same broadcasts in the same order, each on its own clock; line the lists up on the first state.
        int offset = host.IndexOf(client[0]);
        Assert.True(offset >= 0, "the client's first state never occurs on the host");
        // Only the overlap is compared, as either list may end first once the host's is shifted by
        // offset.
        int compared = Math.Min(host.Count - offset, client.Count);
        for (int frame = 0; frame < compared; frame++)
        {
            Assert.True(host[offset + frame] == client[frame], "models differ after broadcast " + frame);
        }
        // Guards against an empty success: more than 75 states must be compared, and the host's
        // list must hold more distinct states than half that number, so a frozen model fails.
        Assert.True(compared > Frames / 4);
        Assert.True(host.Distinct().Count() > compared / 2);
    }
}
