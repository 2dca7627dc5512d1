namespace Siege.Servers.GameServer;

/// <summary>One stored account; ids start at 10, the smallest the client takes as valid.</summary>
public sealed record Account(long Id, string Nick, long GoogleId, long FacebookId);
