namespace Siege.BackendRecords;

/// <summary>The body of a login: the update members plus the account's name and password.</summary>
public sealed class BackendUserLoginRequest : BackendUserRequest
{
    public string? UserName { get; set; }
    public string? Password { get; set; }

    /// <summary>For a name derived from a game-server account: the game server's proof that this client holds it.</summary>
    public string? AccountTicket { get; set; }
}
