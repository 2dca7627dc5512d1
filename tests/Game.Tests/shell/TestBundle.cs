using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Game.Tests.shell;

/// <summary>Serves the resource queue from files held in memory, as if the bundles had been opened.</summary>
internal static class TestBundle
{
    /// <summary>Serves <paramref name="source"/>, with default tunables when it has none (a loader always finds them in the game).</summary>
    public static MemoryBundleSource OpenResources(MemoryBundleSource source)
    {
        const string configs = ResLoadBase.GeneralConfigsPath + ResLoadBase.DataAssetExtension;
        if (!source.Names.Any(n => string.Equals(n, configs, StringComparison.OrdinalIgnoreCase)))
        {
            source.Add(configs, DataAsset(new GeneralConfigsAsset()));
        }
        ResLoadBase.asyncLoadQueue = new AsyncLoadQueue(ResLoadBase.ResourcesBundleName)
        {
            myBundle = AssetBundle.Open(ResLoadBase.ResourcesBundleName, source),
        };
        return source;
    }

    /// <summary>A game loader whose scene data is set before it wakes, so it loads none of the shipped assets.</summary>
    public static ResLoad Loader(Action<ResLoad> sceneData)
    {
        var holder = new SceneObject("ResLoad");
        holder.SetActive(false);
        var loader = holder.AddComponent<ResLoad>();
        sceneData(loader);
        holder.SetActive(true);
        return loader;
    }

    /// <summary>A data asset's text: its fields with the root "$type" naming its class.</summary>
    public static string DataAsset(object asset) =>
        "{\"$type\":\"" + asset.GetType().FullName + "\"," + DataAssetJson.ToJson(asset)[1..];
}
