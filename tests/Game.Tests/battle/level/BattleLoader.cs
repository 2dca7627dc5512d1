using Game.Tests.shell;
using Siege.Engine;
using Siege.Game.Shell;

namespace Game.Tests.battle.level;

/// <summary>
/// The resource loader as a battle finds it in the game: the shipped bundles opened, the loader with its
/// code-built templates, and the app root's harvest of finished loads at the top of every frame.
/// </summary>
internal static class BattleLoader
{
    public static ResLoad Open(Action runFrame)
    {
        var opening = new RoutineScheduler().StartRoutine(ResLoadBase.LoadBuiltinAssetBundles());
        for (int i = 0; i < 20 && opening.IsRunning; i++)
        {
            runFrame();
        }
        Assert.NotNull(ResLoadBase.asyncLoadQueue?.myBundle);
        var loader = TestBundle.Loader(_ => { });
        loader.sceneObject.AddComponent<Harvest>();
        return loader;
    }

    [ExecutionOrder(int.MinValue)]
    private sealed class Harvest : Component
    {
        protected override void Update() => ResLoadBase.FirstUpdate();
    }
}
