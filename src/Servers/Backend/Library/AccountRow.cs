using Siege.BackendRecords;

namespace Siege.Servers.Backend;

/// <summary>An account as stored, with its credentials.</summary>
public sealed record AccountRow(BackendUser User, byte[] PasswordHash, byte[] PasswordSalt);
