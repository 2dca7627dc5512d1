namespace Siege.Engine.Relay;

/// <summary>One entry of the relay's match list.</summary>
public sealed record MatchInfoSnapshot(ulong networkId, string name, int maxSize, int currentSize);
