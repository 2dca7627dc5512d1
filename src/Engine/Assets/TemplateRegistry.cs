using Siege.Engine.Hosting;

namespace Siege.Engine.Assets;

/// <summary>
/// Templates built by code, registered under the path they are loaded from ("Prefabs/Drop_Shadow.prefab",
/// or a built-in resource path such as "Prefabs/GUI/AgeGate"). A template is built once per host, on first
/// load, as an inactive object that is only ever copied.
/// </summary>
public static class TemplateRegistry
{
    private static readonly Dictionary<string, Action<SceneObject>> builders = new(StringComparer.Ordinal);
    // builders are code and serve every host; what they built belongs to the host that built it
    private static readonly HostLocal<Dictionary<string, SceneObject>> builtInHost = new(static () => new(StringComparer.Ordinal));

    private static Dictionary<string, SceneObject> built => builtInHost.Value;

    /// <summary>Registers (or replaces) the builder of the template at <paramref name="path"/>; it gets the root, named after the file.</summary>
    public static void Register(string path, Action<SceneObject> build)
    {
        var key = path.ToLowerInvariant();
        lock (builders)
        {
            builders[key] = build;
            built.Remove(key);
        }
    }

    /// <summary>Every registered path, lower case.</summary>
    public static IEnumerable<string> Paths
    {
        get
        {
            lock (builders)
            {
                return [.. builders.Keys];
            }
        }
    }

    /// <summary>True when a builder is registered under the lower-case path.</summary>
    public static bool Has(string key)
    {
        lock (builders)
        {
            return builders.ContainsKey(key);
        }
    }

    /// <summary>The template at the lower-case path, built on first use in the running host.</summary>
    internal static SceneObject? Build(string key)
    {
        Action<SceneObject>? build;
        lock (builders)
        {
            if (built.TryGetValue(key, out var done) && SceneObject.IsAlive(done))
            {
                return done;
            }
            if (!builders.TryGetValue(key, out build))
            {
                return null;
            }
        }
        var root = SceneObject.CreateTemplate(Path.GetFileNameWithoutExtension(key));
        build(root);
        lock (builders)
        {
            built[key] = root;
        }
        AssetPaths.Remember(root, key);
        return root;
    }
}
