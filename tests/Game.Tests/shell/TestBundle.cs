using Siege.Engine;
using Siege.Engine.Assets;

namespace Game.Tests.shell;

/// <summary>Serves the resource queue from files held in memory, as if the bundles had been opened.</summary>
internal static class TestBundle
{
    public static MemoryBundleSource OpenResources(MemoryBundleSource source)
    {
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
