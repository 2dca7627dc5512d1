/*
 * Stands in for the network in tests by decoding each game frame it is given and ignoring other
 * messages.
 */
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>A relay end that keeps every game frame sent through it.</summary>
public sealed class CapturingTransport : IMatchTransport
{
    public readonly List<(int connectionId, GameFrame frame)> Frames = [];

    public void Send(int connectionId, NetworkHandler.NetworkMessageTypes type, object message, bool flush)
    {
        if (message is NetworkMessage_GameFrame gameFrame)
        {
            // The events are rebuilt from the serialized bytes, so tests see what a receiver
            // would.
            var frame = gameFrame.CustomDeserialize()!;
            var (parsed, _) = Bytes.Parse(frame.serializedEvents, frame.numEvents);
            // Parse fills a new frame from event bytes alone, so the elapsed time must be copied
            // over.
            parsed.millisElapsed = frame.millisElapsed;
            Frames.Add((connectionId, parsed));
        }
    }

    public bool IsConnected(int connectionId) => true;

    public void Disconnect(int connectionId)
    {
    }

    public void SetUnlisted()
    {
    }
}
