namespace Siege.Servers.GameServer;

/// <summary>An account's save as the server keeps and sends it.</summary>
public sealed record StoredSave(int Version, int Timestamp, int Generation, byte[] Blob, byte[] Hash);
