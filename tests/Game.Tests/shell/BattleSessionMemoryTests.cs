using System.Runtime.CompilerServices;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.shell;

/// <summary>Battle after battle in one running game: what an ended battle made is let go once the menu is back.</summary>
[Collection("Statics")]
public sealed class BattleSessionMemoryTests
{
    private const float MatchSeconds = 12f;
    private const float FrameDelta = 1f / 20f;

    [Fact]
    public void Every_ended_battle_even_the_last_is_collected_once_the_menu_is_back_and_the_next_one_leaves_as_many_objects()
    {
        using var session = new ComputerBattles(ContentFolder.Path);
        session.RunUntilMainMenu();

        var first = FightAndWatch(session, seed: 1);
        var objectsAfterFirst = LiveObjects();
        var last = FightAndWatch(session, seed: 2);
        Collect();

        Assert.All(first, watched => Assert.False(watched.Reference.IsAlive, watched.Name + " of the first battle is still reachable"));
        Assert.All(last, watched => Assert.False(watched.Reference.IsAlive, watched.Name + " of the last battle is still reachable from the menu"));
        Assert.Equal(objectsAfterFirst, LiveObjects());
        Assert.Empty(session.Errors);
    }

    // its own frame, so no local of the caller keeps what it watches alive
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference Reference)> FightAndWatch(ComputerBattles session, int seed)
    {
        session.StartBattle(MatchSeconds, seed);
        session.AddSquads(GLOBALTYPE.Unit_Swordsmen, 2);
        session.AddSquads(GLOBALTYPE.Unit_Archers, 2);
        session.Host.RunUntil("an arrow flies", () => ComputerBattles.ProjectilesInFlight > 0, 600, FrameDelta);
        var level = ComputerBattles.Level;
        // the shared assets outlive every battle: a squad at the wall asks this one, and it must not keep the battle
        var ladderWait = ScriptableObjectHandler.GetScriptableObject<Unit>(GLOBALTYPE.Unit_Serf)!.DefaultBehaviours
            .Select(b => b.BehaviourException).OfType<UnitBehaviourException_WaitForFreeAvailableLadderPosition>().Single();
        ladderWait.IsSearchingForLadders(level.activeUnitMainControllers[0]);
        var shell = (ILevelShell)Main.instance!;
        var watched = new List<(string, WeakReference)>
        {
            ("the level", new WeakReference(level)),
            ("the local player", new WeakReference(shell.activeLocalPlayer)),
            ("the opponent", new WeakReference(shell.activeOpponentPlayer)),
            ("the camera", new WeakReference(MainBase.ActiveCamera)),
        };
        foreach (var squad in level.activeUnitMainControllers.Take(3))
        {
            watched.Add(("squad " + squad.name, new WeakReference(squad)));
            watched.Add(("a soldier of " + squad.name, new WeakReference(squad.ChildUnits[0])));
        }
        session.Host.RunUntil("the battle ends", () => session.BattleEnded, (int)(MatchSeconds / FrameDelta) + 600, FrameDelta);
        session.ReturnToMenu();
        // a touch of the menu: what the input and camera code hold is refreshed as a player would
        session.Host.RunFrames(30);
        return watched;
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static int LiveObjects()
    {
        var count = 0;
        for (var i = 0; i < Siege.Engine.Scenes.SceneManager.sceneCount; i++)
        {
            foreach (var root in Siege.Engine.Scenes.SceneManager.GetSceneAt(i).GetRootSceneObjects())
            {
                count += root.GetComponentsInChildren<Transform>(includeInactive: true).Length;
            }
        }
        return count;
    }
}
