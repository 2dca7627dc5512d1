using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>Frames handed straight to a host's authority, numbered as the sender's device numbers them.</summary>
public static class AuthorityFrames
{
    /// <summary>The sender's next frame, holding the events.</summary>
    public static GameFrame NextFrame(this ServerSimulationHandling server, PlayerData sender, params GameEvent[] events) =>
        new() { sequence = server.Ledger(sender).lastFrameSequence + 1, events = [.. events], numEvents = events.Length };

    /// <summary>Has the authority handle the sender's next frame.</summary>
    public static void Take(this ServerSimulationHandling server, PlayerData sender, params GameEvent[] events) =>
        server.HandleGameFrame(new GameFrameFromPlayer(sender, server.NextFrame(sender, events)));
}
