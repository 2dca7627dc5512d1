namespace Siege.Game.RelayBackend;

/// <summary>The body of a login: the update members plus the account's name and password.</summary>
public sealed class BackendUserLoginRequest : BackendUserRequest
{
    public string? UserName { get; set; }
    public string? Password { get; set; }
}
