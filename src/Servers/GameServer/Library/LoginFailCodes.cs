namespace Siege.Servers.GameServer;

/// <summary>The failure codes of a LoginFail answer.</summary>
public static class LoginFailCodes
{
    /// <summary>The session token does not belong to this connection.</summary>
    public const long BadToken = 1;

    /// <summary>The account was already logged in on this connection.</summary>
    public const long AlreadyLoggedIn = 2;

    /// <summary>Unknown account or wrong password: the client forgets its password and registers again.</summary>
    public const long WrongPassword = 8;
}
