namespace Siege.Engine.Relay;

/// <summary>A hosted or joined relay match: its network id, the access token for it and its request domain.</summary>
public sealed record MatchInfo(ulong networkId, ulong accessToken, int domain)
{
    /// <summary>The network id that names no match.</summary>
    public const ulong InvalidNetworkId = ulong.MaxValue;
}
