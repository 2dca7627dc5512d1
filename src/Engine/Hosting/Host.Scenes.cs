/*
 * Keeps the registered scene definitions and the loaded scenes, and carries out loads and unloads.
 * Plain loads run at once outside a frame but wait in pendingLoads inside one; async loads and
 * unloads are always queued. ApplySceneChanges works through these queues, with ActivateScene
 * building and waking a scene and UnloadNow tearing one down. While a scene is being built,
 * buildingScene steers new objects into it.
 */
using Siege.Engine.Diagnostics;
using Siege.Engine.Scenes;

namespace Siege.Engine.Hosting;

public abstract partial class Host
{
    private readonly List<SceneDefinition> definitions = [];
    private readonly List<Scene> loadedScenes = [];
    private readonly List<(SceneDefinition Definition, LoadSceneMode Mode)> pendingLoads = [];
    private readonly List<SceneLoadOperation> asyncLoads = [];
    private readonly List<SceneUnloadOperation> pendingUnloads = [];
    private Scene activeScene = null!;
    private Scene keptScene = null!;
    private Scene templateScene = null!;
    private Scene? buildingScene;

    /// <summary>The registered scene definitions.</summary>
    public IReadOnlyList<SceneDefinition> SceneDefinitions => definitions;

    internal IReadOnlyList<Scene> LoadedScenes => loadedScenes;

    internal Scene ActiveScene => activeScene;

    /// <summary>The scene new objects join: the one being built, else the active one.</summary>
    internal Scene TargetScene => buildingScene ?? activeScene;

    /// <summary>The never-loaded scene that holds templates, so they are never awake.</summary>
    internal Scene TemplateScene => templateScene;

    /// <summary>The scene of objects kept across single loads.</summary>
    internal Scene KeptScene => keptScene;

    private void InitScenes()
    {
        // The kept and template scenes stay out of loadedScenes, so a single load doesn't clear
        // them and SetActiveScene refuses them. The untitled scene gives objects a place to join
        // before the first load.
        keptScene = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
        templateScene = new Scene("Templates", -1);
        activeScene = new Scene("Untitled", -1) { isLoaded = true };
        loadedScenes.Add(activeScene);
    }

    /// <summary>Registers a scene so loads can find it by name or build index.</summary>
    public void RegisterScene(SceneDefinition definition)
    {
        foreach (var known in definitions)
        {
            // Name and build index must each be unique, since FindDefinition returns the first
            // match on either one.
            if (known.Name == definition.Name || known.BuildIndex == definition.BuildIndex)
            {
                throw new ArgumentException("Scene " + definition.Name + " (build index " + definition.BuildIndex + ") clashes with " + known.Name, nameof(definition));
            }
        }
        definitions.Add(definition);
    }

    internal bool SetActiveScene(Scene scene)
    {
        if (!loadedScenes.Contains(scene))
        {
            return false;
        }
        activeScene = scene;
        return true;
    }

    internal void LoadScene(string name, LoadSceneMode mode) => LoadScene(FindDefinition(name, -1), mode);

    internal void LoadScene(int buildIndex, LoadSceneMode mode) => LoadScene(FindDefinition(null, buildIndex), mode);

    private void LoadScene(SceneDefinition? definition, LoadSceneMode mode)
    {
        EnsureMainThread("LoadScene");
        if (definition == null)
        {
            return;
        }
        // Inside a frame a single load would destroy objects whose hooks may be running, so it
        // waits for ApplySceneChanges.
        if (inFrame)
        {
            pendingLoads.Add((definition, mode));
        }
        else
        {
            ActivateScene(definition, mode);
        }
    }

    internal AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode) => QueueAsyncLoad(FindDefinition(name, -1), mode);

    internal AsyncOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode) => QueueAsyncLoad(FindDefinition(null, buildIndex), mode);

    private SceneLoadOperation? QueueAsyncLoad(SceneDefinition? definition, LoadSceneMode mode)
    {
        EnsureMainThread("LoadSceneAsync");
        if (definition == null)
        {
            // An unknown scene gives the caller null; FindDefinition has already logged the error.
            return null;
        }
        var operation = new SceneLoadOperation(definition, mode);
        asyncLoads.Add(operation);
        return operation;
    }

    internal AsyncOperation UnloadSceneAsync(Scene scene)
    {
        EnsureMainThread("UnloadSceneAsync");
        var operation = new SceneUnloadOperation(scene);
        pendingUnloads.Add(operation);
        return operation;
    }

    private SceneDefinition? FindDefinition(string? name, int buildIndex)
    {
        foreach (var definition in definitions)
        {
            // A non-null name decides alone and the index is ignored, which is why lookups by name
            // can pass -1.
            if (name != null ? definition.Name == name : definition.BuildIndex == buildIndex)
            {
                return definition;
            }
        }
        EngineLog.Error("Scene " + (name != null ? "\"" + name + "\"" : "with build index " + buildIndex) + " couldn't be loaded because it has not been registered");
        return null;
    }

    /// <summary>End-of-frame scene work: plain loads, then the head async load (held at 0.9 until allowed), then unloads.</summary>
    private void ApplySceneChanges()
    {
        if (pendingLoads.Count > 0)
        {
            // The count is fixed first, so a load queued while these scenes wake waits for the
            // next call. With two pending and one more added, indexes 0 and 1 run and are removed,
            // and the third moves to index 0.
            var count = pendingLoads.Count;
            for (var i = 0; i < count; i++)
            {
                ActivateScene(pendingLoads[i].Definition, pendingLoads[i].Mode);
            }
            pendingLoads.RemoveRange(0, count);
        }
        if (asyncLoads.Count > 0)
        {
            // At most one async load is activated per call. A head operation that isn't allowed to
            // activate holds back all those queued behind it.
            var operation = asyncLoads[0];
            if (operation.progress < SceneLoadOperation.HeldProgress)
            {
                operation.MarkLoaded();
            }
            if (operation.allowSceneActivation)
            {
                // Taken off the queue before activation, while Finish comes after it, so the
                // operation only ends once the scene is built, woken and announced.
                asyncLoads.RemoveAt(0);
                ActivateScene(operation.Definition, operation.Mode);
                operation.Finish();
            }
        }
        if (pendingUnloads.Count > 0)
        {
            var count = pendingUnloads.Count;
            for (var i = 0; i < count; i++)
            {
                UnloadNow(pendingUnloads[i]);
            }
            pendingUnloads.RemoveRange(0, count);
        }
    }

    private void ActivateScene(SceneDefinition definition, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            // A copy is walked because OnDestroy hooks may change the list. Each scene is marked
            // unloaded only after its objects are gone.
            foreach (var old in loadedScenes.ToArray())
            {
                DestroySceneObjects(old);
                old.isLoaded = false;
            }
            loadedScenes.Clear();
        }
        var scene = new Scene(definition.Name, definition.BuildIndex);
        loadedScenes.Add(scene);
        if (mode == LoadSceneMode.Single)
        {
            activeScene = scene;
        }
        // Build may load another scene, so the outer value is remembered and put back, even when
        // Build throws. New objects then join the right scene again.
        var outer = buildingScene;
        buildingScene = scene;
        try
        {
            definition.Build(scene);
        }
        catch (Exception exception)
        {
            // A failed build doesn't undo the load: the scene stays in loadedScenes and whatever
            // was built before the exception is woken below.
            EngineLog.Exception(exception);
        }
        finally
        {
            buildingScene = outer;
        }
        // objects built above wake now, with every field the build set
        scene.isLoaded = true;
        // a snapshot: a root that keeps itself across loads while waking leaves this list
        foreach (var root in scene.roots.ToArray())
        {
            RefreshActivation(root.sceneObject);
        }
        try
        {
            // Raised after the roots have woken, so Awake and OnEnable of objects active in the
            // new scene come before the handlers.
            SceneManager.RaiseSceneLoaded(scene, mode);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
    }

    private void UnloadNow(SceneUnloadOperation operation)
    {
        var scene = operation.Scene;
        if (!loadedScenes.Contains(scene))
        {
            EngineLog.Error("Scene " + scene.name + " is not loaded; nothing to unload");
        }
        else if (loadedScenes.Count == 1)
        {
            EngineLog.Error("Scene " + scene.name + " is the only loaded scene and cannot be unloaded");
        }
        else
        {
            DestroySceneObjects(scene);
            scene.isLoaded = false;
            loadedScenes.Remove(scene);
            if (activeScene == scene)
            {
                activeScene = loadedScenes[0];
            }
        }
        // Reached on the refused paths too, so code waiting on the operation isn't left hanging by
        // an unload that did nothing.
        operation.Finish();
    }
}
