using System.Collections;
using System.Text.Json;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;

namespace Vornak.Base;

/// <summary>
/// The loader used until the bundle loader lands: scenes are the engine's registered scenes, data assets are
/// the data-asset files of the content folder read as plain JSON.
/// </summary>
public sealed class ContentResourceLoader : IResourceLoaderLink
{
    /// <summary>Name of the object the scene "init" carries for the resource loader.</summary>
    public const string LoaderObjectName = "ResLoad";

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };
    private GeneralConfigsAsset? generalConfigs;

    public bool Exists => LoaderTransform != null;

    public Transform? LoaderTransform => SceneObject.Find(LoaderObjectName)?.transform;

    public void FirstUpdate()
    {
    }

    public void ClearCaches()
    {
    }

    public IEnumerator LoadBuiltinAssetBundles()
    {
        yield break;
    }

    public AsyncOperation? LoadBundledSceneAsync(string sceneName)
    {
        var operation = SceneManager.LoadSceneAsync(sceneName);
        if (operation != null)
        {
            operation.allowSceneActivation = false;
        }
        return operation;
    }

    public T? LoadBundleAsset<T>(string path) where T : class
    {
        var file = ContentFile(path);
        if (file == null)
        {
            Log.WriteWarningNonEditor("asset not found " + path);
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(file), JsonOptions);
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            Log.WriteError("asset " + path + " could not be read: " + e.Message, null);
            return null;
        }
    }

    public IEnumerator LoadBuiltinAsync(string path, Type type, Action<object?> done)
    {
        yield return null;
        object? asset = null;
        if (type == typeof(string))
        {
            var file = ContentFile(path + ".tsv") ?? ContentFile(path + ".txt");
            asset = file == null ? null : File.ReadAllText(file);
        }
        done(asset);
    }

    public bool AsyncLoadsAllDone(out int listLoadsCount, out int ongoingCount)
    {
        listLoadsCount = 0;
        ongoingCount = 0;
        return true;
    }

    public bool JobsAllDone => true;

    public ShaderWarmup? ShaderWarmup => null;

    public GeneralConfigsAsset? GeneralConfigs => generalConfigs ??= LoadBundleAsset<GeneralConfigsAsset>("XFiles/GeneralConfigsAsset.asset");

    /// <summary>A text file of the content folder, or null when it is missing.</summary>
    public static string? ReadContentText(string relative)
    {
        var file = ContentFile(relative);
        return file == null ? null : File.ReadAllText(file);
    }

    /// <summary>A file of the content folder: the streaming-assets folder, else "content" beside the solution.</summary>
    private static string? ContentFile(string relative)
    {
        var inStreaming = Path.Combine(Application.streamingAssetsPath, relative);
        if (File.Exists(inStreaming))
        {
            return inStreaming;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", relative);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
