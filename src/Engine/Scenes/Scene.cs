namespace Siege.Engine.Scenes;

/// <summary>A loaded scene: a name, a build index and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<Transform> roots = [];

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    /// <summary>The scene's name.</summary>
    public string name { get; }

    /// <summary>The scene's build index, -1 for scenes that have none.</summary>
    public int buildIndex { get; }

    /// <summary>True once the scene has been built; objects in it are active only then.</summary>
    public bool isLoaded { get; internal set; }

    /// <summary>Number of root objects.</summary>
    public int rootCount => roots.Count;

    /// <summary>The root objects, in order.</summary>
    public SceneObject[] GetRootSceneObjects()
    {
        var result = new SceneObject[roots.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = roots[i].sceneObject;
        }
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the root objects; allocates nothing.</summary>
    public void GetRootSceneObjects(List<SceneObject> results)
    {
        results.Clear();
        foreach (var root in roots)
        {
            results.Add(root.sceneObject);
        }
    }

    /// <inheritdoc/>
    public override string ToString() => name;
}
