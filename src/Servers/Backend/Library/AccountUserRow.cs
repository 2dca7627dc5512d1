namespace Siege.Servers.Backend;

/// <summary>An account row with its credentials.</summary>
internal sealed class AccountUserRow : UserRow
{
    public byte[] PasswordHash { get; set; } = [];
    public byte[] PasswordSalt { get; set; } = [];
}
