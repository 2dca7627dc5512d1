namespace Siege.Servers.GameServer;

/// <summary>Misbehaviours the server can be switched to, so a client's handling of each can be tested.</summary>
public enum Fault
{
    None,

    /// <summary>Answers the version check with another protocol version.</summary>
    WrongVersion,

    /// <summary>Answers the version check with session token 0, as for a refused project id.</summary>
    TokenZero,

    /// <summary>Answers every login with LoginFail and <see cref="GameServerSettings.LoginFailCode"/>.</summary>
    LoginFail,

    /// <summary>Answers every login with DisconnectMultipleLogins.</summary>
    MultiLogin,

    /// <summary>Answers every login with MaintenanceMode.</summary>
    Maintenance,

    /// <summary>Reads every packet and answers none.</summary>
    Silence,

    /// <summary>Closes the connection cleanly right after the version answer.</summary>
    OrderlyClose,

    /// <summary>Sends a frame whose length is below the header's after the version answer.</summary>
    MalformedFrame,

    /// <summary>Sends a frame header above the largest frame a client accepts after the version answer.</summary>
    OversizeFrame,

    /// <summary>The load balancer drops <see cref="GameServerSettings.LoadBalancerLossPercent"/> of its requests.</summary>
    LoadBalancerLoss,

    /// <summary>The load balancer answers nothing.</summary>
    LoadBalancerNoReply,
}
