/*
 * Shortens a test's way to the scene roots, which come from the static SceneManager, not from the
 * host argument.
 */
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;

namespace Engine.Tests;

internal static class HostTestExtensions
{
    /// <summary>The active scene's root objects.</summary>
    public static SceneObject[] ActiveSceneRoots(this Host host) => SceneManager.GetActiveScene().GetRootSceneObjects();
}
