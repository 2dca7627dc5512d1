namespace Vornak.Base;

/// <summary>Who holds a campaign-map region; Player3 is only ever painted.</summary>
public enum MapRegionOwner
{
    None = 0,
    Disabled = 1,
    Player1 = 2,
    Player2 = 3,
    Player3 = 4,
}
