using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;

namespace Siege.Game.Shell;

/// <summary>
/// Finds the one pool of a kind for the active scene: its copies live in the scene that was active when they were
/// made and go with it, so a pool left in another scene, or destroyed with one, is replaced by a new one here.
/// </summary>
public static class ScenePool
{
    public static T Of<T>(HostLocal<T?> current) where T : Component, new()
    {
        var pool = current.Value;
        if (pool == null || !SceneObject.IsAlive(pool) || pool.sceneObject.scene != SceneManager.GetActiveScene())
        {
            pool = new SceneObject(typeof(T).Name).AddComponent<T>();
            current.Value = pool;
        }
        return pool;
    }
}
