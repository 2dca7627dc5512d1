using System.Numerics;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;

namespace Siege.Engine;

public sealed partial class SceneObject
{
    /// <summary>True when <paramref name="obj"/> is not null and not destroyed: a destroyed object counts as none.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is { destroyed: false };

    /// <summary>
    /// Creates a template: an object kept out of every live scene, so its components never wake. Give a
    /// <paramref name="parent"/> (another template object) to build its children the same way, then
    /// <see cref="Instantiate{T}(T)"/> copies of it.
    /// </summary>
    public static SceneObject CreateTemplate(string name, Transform? parent = null)
    {
        var host = Host.Require();
        host.EnsureMainThread("Creating a template");
        if (parent != null && parent.sceneObject.scene != host.TemplateScene)
        {
            throw new ArgumentException("A template's parent must itself be part of a template", nameof(parent));
        }
        var template = new SceneObject(host, name, null);
        host.AddRoot(template, host.TemplateScene);
        if (parent != null)
        {
            template.transform.SetParent(parent, worldPositionStays: false);
        }
        return template;
    }

    /// <summary>Copies an object (or a component's object) as a root of the active scene; the copy's Awake and OnEnable run before this returns.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Instantiate(original, null, false);

    /// <summary>Copies an object under <paramref name="parent"/>; the local pose is kept unless <paramref name="worldPositionStays"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        ObjectCloner.Clone(original, SourceOf(original), new ObjectCloner.Placement(parent, worldPositionStays));

    /// <summary>Copies an object at a world position and rotation, optionally under <paramref name="parent"/>.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        ObjectCloner.Clone(original, SourceOf(original), new ObjectCloner.Placement(parent, false, position, rotation));

    /// <summary>Destroys an object or component at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj != null)
        {
            HostOf(obj).QueueDestroy(obj, delay);
        }
    }

    /// <summary>
    /// Has <paramref name="returner"/> take <paramref name="sceneObject"/> back at the end of the frame, where
    /// <see cref="Destroy"/> would remove it, so a pool's copy leaves play at the moment a destroyed one would.
    /// </summary>
    public static void ReturnAtFrameEnd(SceneObject sceneObject, IFrameEndReturn returner) => sceneObject.host.QueueReturn(sceneObject, returner);

    /// <summary>Destroys an object or component at once; prefer <see cref="Destroy"/> inside hooks.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj != null)
        {
            HostOf(obj).DestroyNow(obj);
        }
    }

    // an object is destroyed by the host it lives in, whichever host is current
    private static Host HostOf(EngineObject obj) => obj switch
    {
        SceneObject sceneObject => sceneObject.host,
        Component component => component.sceneObject.host,
        _ => Host.Require(),
    };

    /// <summary>Keeps a root object (or a component's root object) alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var sceneObject = obj as SceneObject ?? ((Component)obj).sceneObject;
        var host = sceneObject.host;
        host.EnsureMainThread("DontDestroyOnLoad");
        if (sceneObject.transform.parent != null)
        {
            EngineLog.Warning("DontDestroyOnLoad only works for root objects: " + sceneObject.name, sceneObject);
            return;
        }
        if (sceneObject.scene != host.KeptScene && sceneObject.scene != host.TemplateScene)
        {
            host.MoveRootToScene(sceneObject, host.KeptScene);
        }
    }

    /// <summary>
    /// The first active object with this name in the loaded scenes, or null. A name with '/' is a path:
    /// "/A/B" starts at a root, "A/B" at any object named A.
    /// </summary>
    public static SceneObject? Find(string name)
    {
        var host = Host.Require();
        var fromRoot = name.StartsWith('/');
        var parts = name.TrimStart('/');
        var slash = parts.IndexOf('/');
        var first = slash < 0 ? parts : parts[..slash];
        var rest = slash < 0 ? null : parts[(slash + 1)..];
        foreach (var scene in host.LoadedScenes)
        {
            var found = FindIn(scene.roots, first, rest, !fromRoot);
            if (found != null)
            {
                return found;
            }
        }
        return FindIn(host.KeptScene.roots, first, rest, !fromRoot);
    }

    private static SceneObject? FindIn(List<Transform> level, string first, string? rest, bool deep)
    {
        foreach (var transform in level)
        {
            var candidate = transform.sceneObject;
            if (candidate.name == first)
            {
                var target = rest == null ? transform : transform.Find(rest);
                if (target != null && target.sceneObject.activeInHierarchy)
                {
                    return target.sceneObject;
                }
            }
            if (deep && transform.childCount > 0)
            {
                var below = FindIn(transform.ChildList, first, rest, deep);
                if (below != null)
                {
                    return below;
                }
            }
        }
        return null;
    }

    private static SceneObject SourceOf(EngineObject original) => original switch
    {
        null => throw new ArgumentNullException(nameof(original), "The object to instantiate is null"),
        { destroyed: true } => throw new ArgumentException("The object to instantiate has been destroyed: " + original.name, nameof(original)),
        SceneObject sceneObject => sceneObject,
        Component component => component.sceneObject,
        _ => throw new ArgumentException("Cannot instantiate " + original.GetType().Name, nameof(original)),
    };
}
