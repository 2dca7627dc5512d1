namespace Siege.GameServerPackets;

/// <summary>The social networks an account can be linked to.</summary>
public enum SoMeNetworks
{
    None = 0,
    Vornak = 1,
    Facebook = 2,
    GooglePlay = 3,
}
