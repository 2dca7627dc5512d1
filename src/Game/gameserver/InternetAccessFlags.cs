namespace Siege.Game.GameServer;

/// <summary>The network stages that worked in this run.</summary>
[Flags]
public enum InternetAccessFlags : byte
{
    None = 0,
    DNS = 1,
    UDP = 2,
    TCP = 4,
    TLS = 8,
    Login = 16,
}
