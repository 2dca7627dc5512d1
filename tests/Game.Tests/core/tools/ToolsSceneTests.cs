/*
 * Exercises the Tools helpers that walk or change the scene hierarchy: paths, destruction, deep
 * search and component lookup. Each test builds a small tree in a CoreWorld and checks which
 * objects remain or are found. Tests that destroy something run a frame before they look at the
 * result.
 */
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.Core;

namespace Game.Tests.core.tools;

public sealed class ToolsSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no test sees another's objects or log
    /// entries.
    /// </summary>
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Full_paths_name_the_hierarchy()
    {
        var castle = new SceneObject("Castle");
        var door = new SceneObject("Door");
        door.transform.SetParent(castle.transform);
        Assert.Equal("/Castle/Door", Tools.getFullPath(door.transform));
        Assert.Equal("null", Tools.getFullPath((Transform?)null));
    }

    [Fact]
    public void Destroying_a_transform_logs_and_removes_its_whole_object()
    {
        var castle = new SceneObject("Castle");
        var door = new SceneObject("Door");
        door.transform.SetParent(castle.transform);

        // Only a transform is passed, yet the whole Door object goes; its parent must survive.
        Tools.Destroy(door.transform);
        world.Host.RunFrame(1 / 60f);

        Assert.False(SceneObject.IsAlive(door));
        Assert.True(SceneObject.IsAlive(castle));
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("Trying to destroy transform /Castle/Door"));
    }

    [Fact]
    public void Destroying_children_except_some_keeps_the_asked_ones()
    {
        var parent = new SceneObject("P");
        for (var i = 0; i < 4; i++)
        {
            new SceneObject("c" + i).transform.SetParent(parent.transform);
        }
        // The amount counts children from the front of the list, so c0 stays and c1 to c3 go.
        Tools.DestroyChildrenExceptAmountFromStart(parent.transform, 1);
        world.Host.RunFrame(1 / 60f);
        Assert.Equal(["c0"], parent.transform.GetAllChildren().Select(t => t.name));
    }

    [Fact]
    public void FindDeep_searches_breadth_first_from_the_transform_itself()
    {
        var root = new SceneObject("Gate");
        var deep = new SceneObject("Bolt");
        var mid = new SceneObject("Frame");
        mid.transform.SetParent(root.transform);
        deep.transform.SetParent(mid.transform);
        // This Bolt is one level down but is attached after Frame, which holds the deeper one. A
        // depth-first search would go through Frame and return the wrong Bolt.
        var shallow = new SceneObject("Bolt");
        shallow.transform.SetParent(root.transform);

        Assert.Same(root.transform, root.transform.FindDeep("Gate"));
        Assert.Same(shallow.transform, root.transform.FindDeep("Bolt"));
        Assert.Null(root.transform.FindDeep("Hinge"));
    }

    [Fact]
    public void GetOrAddComponent_adds_once()
    {
        var holder = new SceneObject("holder");
        var first = holder.GetOrAddComponent<Marker>();
        Assert.Same(first, holder.GetOrAddComponent<Marker>());
    }

    /// <summary>
    /// A component type of the test's own, so the holder cannot have one before the first call.
    /// </summary>
    private sealed class Marker : Component;
}
