namespace Siege.Servers.GameServer;

/// <summary>The outcome of a nickname change.</summary>
public enum NickCheck
{
    Accepted,
    InUse,
    NotAllowed,
    Failed,
}
