using Siege.Engine;
using Vornak.Base;

/// <summary>The component on a campaign-map region's collider; the map's region data come with the campaign.</summary>
public class MapRegion : Component
{
    public MapRegionOwner owner;
}
