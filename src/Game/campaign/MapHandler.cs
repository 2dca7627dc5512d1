using Siege.Engine;
using Siege.Engine.Hosting;

/// <summary>The campaign-map controller. This file holds what the app root calls when a level starts.</summary>
public class MapHandler : Component
{
    public static MapHandler? instance;

    private Routine? mapSpriteAnimationRoutine;

    static MapHandler() => Host.Disposed += () => instance = null;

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
}
