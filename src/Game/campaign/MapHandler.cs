using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.Hosting;
using Vornak.Base;

/// <summary>
/// The campaign-map controller. This file holds what the app root calls when a level starts and what a map tap
/// reaches; the region rules, the selection marker and its sound come with the campaign map.
/// </summary>
public class MapHandler : Component
{
    public static MapHandler? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<MapHandler?> instanceInHost = new();

    private Routine? mapSpriteAnimationRoutine;

    /// <summary>The camera that renders the map geometry; map taps are cast through it.</summary>
    public Camera? mapGeometryCamera;

    /// <summary>The region selected last, or null.</summary>
    public MapRegion? selectedRegion;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Stops the map's running sprite animation, if any.</summary>
    public static void StopMapSpriteAnimationRoutine()
    {
        var map = instance;
        if (map?.mapSpriteAnimationRoutine != null)
        {
            map.StopRoutine(map.mapSpriteAnimationRoutine);
            map.mapSpriteAnimationRoutine = null;
        }
    }

    /// <summary>A tap on a region selects it.</summary>
    public void TapOnRegion(MapRegion region) => selectedRegion = region;

    /// <summary>
    /// A debug control: 0 makes the selected region the player's, 1 the enemy's, 2 the third owner's. Repainting
    /// and storing the region come with the campaign map.
    /// </summary>
    public void ChangeSelectedRegionOwner(int value)
    {
        if (selectedRegion != null)
        {
            selectedRegion.owner = (MapRegionOwner)(value + 2);
        }
    }
}
