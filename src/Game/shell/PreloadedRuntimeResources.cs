using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Siege.Game.Shell;

/// <summary>A cache of effect templates, filled once per battle set-up.</summary>
public class PreloadedRuntimeResources : Component
{
    public static PreloadedRuntimeResources? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<PreloadedRuntimeResources?> instanceInHost = new();

    public Dictionary<ResLoad.PreloadedGameResourceId, Sprite> PreloadedDict_Sprites = [];
    public Dictionary<ResLoad.EffectPrefabs, Transform> PreloadedDict_Effects = [];

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Loads, in list order, every listed effect not cached yet.</summary>
    public void PreloadResources_Effects()
    {
        var effects = ResLoad.instance?.PreloadedGameResourcesAsset?.PreloadedEffects ?? [];
        foreach (var effect in effects)
        {
            if (!PreloadedDict_Effects.ContainsKey(effect) && ResLoad.loadEffectPrefab(effect) is { } template)
            {
                PreloadedDict_Effects[effect] = template;
            }
        }
    }

    /// <summary>The cached template, or a load at once that is not cached.</summary>
    public Transform? GetPreloadedEffectPrefab(ResLoad.EffectPrefabs effect) =>
        PreloadedDict_Effects.TryGetValue(effect, out var template) ? template : ResLoad.loadEffectPrefab(effect);

    public Sprite? GetPreloadedSprite(ResLoad.PreloadedGameResourceId id) => PreloadedDict_Sprites.GetValueOrDefault(id);
}
