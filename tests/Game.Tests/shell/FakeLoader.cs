/*
 * Stands in for the resource loader during start-up tests: feature switches, translations and
 * chosen data assets come from fields a test can set, and other bundle assets and scenes are
 * passed on to a real ContentResourceLoader. Set the fields before the load that reads them, as
 * they are read at the time of the request.
 */
using System.Collections;
using Siege.Engine;
using Vornak.Base;

namespace Game.Tests.shell;

/// <summary>The content loader with the feature asset and the translations under the test's control.</summary>
public sealed class FakeLoader : IResourceLoaderLink
{
    private readonly ContentResourceLoader content = new();

    public FeatureOnOff? Features = new();
    public string? Translations = "label\tEnglish\nnative\tEnglish";

    /// <summary>Data assets served by path ahead of the content folder.</summary>
    public readonly Dictionary<string, object> Assets = [];

    public bool Exists => content.Exists;

    public Transform? LoaderTransform => content.LoaderTransform;

    public void FirstUpdate()
    {
    }

    public void ClearCaches()
    {
    }

    public IEnumerator LoadBuiltinAssetBundles()
    {
        yield return null;
    }

    public AsyncOperation? LoadBundledSceneAsync(string sceneName) => content.LoadBundledSceneAsync(sceneName);

    /// <summary>
    /// The features path is answered first, so a null Features yields null and never falls back to
    /// the content folder. An Assets entry of another type than T also yields null.
    /// </summary>
    public T? LoadBundleAsset<T>(string path) where T : class =>
        path == LoadingBase.FeaturesAssetPath ? Features as T
        : Assets.TryGetValue(path, out var asset) ? asset as T
        : content.LoadBundleAsset<T>(path);

    /// <summary>
    /// Yields once before calling done, so the result arrives a step later than the request. Paths
    /// not listed complete with null, and the requested type is ignored.
    /// </summary>
    public IEnumerator LoadBuiltinAsync(string path, Type type, Action<object?> done)
    {
        yield return null;
        done(path switch
        {
            LoadingBase.TranslationsPath => Translations,
            Main.AgeGateTemplate => AgeGateTemplate(),
            _ => null,
        });
    }

    public bool AsyncLoadsAllDone(out int listLoadsCount, out int ongoingCount)
    {
        listLoadsCount = 0;
        ongoingCount = 0;
        return true;
    }

    public bool JobsAllDone => true;

    private static SceneObject AgeGateTemplate()
    {
        var template = SceneObject.CreateTemplate("AgeGate");
        template.AddComponent<AgeGate>();
        return template;
    }

    public GeneralConfigsAsset? GeneralConfigs => content.GeneralConfigs;

    public ShaderWarmup? ShaderWarmup => null;
}
