using Siege.Game.RelayBackend;

namespace Siege.Servers.Backend;

/// <summary>An account as stored, with its credentials.</summary>
internal sealed record AccountRow(BackendUser User, byte[] PasswordHash, byte[] PasswordSalt);
