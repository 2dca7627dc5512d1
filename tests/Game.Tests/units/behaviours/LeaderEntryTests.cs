/*
 * Starts the first battle from the main menu and checks that a portal effect appears where one of
 * the two sides' leaders stands.
 */
using System.Numerics;
using Game.Tests.shell;
using Siege.Engine;
using Siege.Game.Shell;

namespace Game.Tests.units.behaviours;

/// <summary>The leaders step into the game's first battle out of a portal.</summary>
public sealed class LeaderEntryTests : IDisposable
{
    private readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_portal_opens_on_a_leader_as_the_battle_starts()
    {
        world.RunUntilMainMenu();
        world.Tap("Play");
        // The engine adds "(Clone)" to the name of an instance, so the name is built from the
        // prefab's own.
        var name = ResLoad.loadEffectPrefab(ResLoad.EffectPrefabs.Portal_UnitStatusFX)!.name + "(Clone)";

        world.Host.RunUntil("a portal opened", () => SceneObject.Find(name) != null, 1500);
        var portal = SceneObject.Find(name)!.transform.position;
        var leaders = Siege.Game.Battle.LevelShell.current!.activePlayers.Select(p => p.leaderUnit!.transform.position);
        // Only X and Z are compared, so the portal may differ in height from its leader.
        Assert.Contains(leaders, l => Vector2.Distance(new(l.X, l.Z), new(portal.X, portal.Z)) < 0.01f);
    }
}
