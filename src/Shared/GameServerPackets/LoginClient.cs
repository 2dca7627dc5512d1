namespace Siege.GameServerPackets;

/// <summary>The action of a login-client packet: what the client asks or what the server answers.</summary>
public enum LoginClient : sbyte
{
    None = 0,
    RequestPuzzle = 1,
    TryRegister = 2,
    TryLogin = 3,
    TryChangeNick = 4,
    RegisterNickInUse = 5,
    RegisterNickAvailable = 6,
    RegisterBadNick = 7,
    ChangeNickFail = 8,
    RegisterFail = 9,
    RegisterSuccess = 10,
    LoginSuccess = 11,
    LoginFail = 12,
    DisconnectMultipleLogins = 13,
    MaintenanceMode = 14,

    /// <summary>Server to client: {puzzleId = expiry in Unix seconds, userId, pass = ticket}, proof of the account for the backend.</summary>
    AccountTicket = 15,
}
