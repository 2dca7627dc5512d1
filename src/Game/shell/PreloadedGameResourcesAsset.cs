namespace Siege.Game.Shell;

/// <summary>What a battle preloads: effect templates by id.</summary>
public class PreloadedGameResourcesAsset
{
    public ResLoad.EffectPrefabs[] PreloadedEffects = [];
    public PreloadedAsset[] PreloadedAssets = [];

    /// <summary>A preloaded sprite source: an id and a path.</summary>
    public class PreloadedAsset
    {
        public ResLoad.PreloadedGameResourceId id;
        public string path = "";
    }
}
