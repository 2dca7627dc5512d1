using Game.Tests.battle.level;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.ladders;

/// <summary>Squads that raise no ladders of their own wait at the enemy wall for a free one and climb it.</summary>
public sealed class LadderWaitTests : IDisposable
{
    private readonly LevelWorld world = new(matchSeconds: 900f);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Serfs_wait_before_the_wall_each_squad_on_its_own_until_a_raised_ladder_is_free_and_then_climb()
    {
        world.Shell.globalTypesToSpawnList = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage];
        // the swordsmen on the wall would lower the flag or kill the leader, and so end the battle, before the serfs are up
        world.Features.ProjectHackSettings.DisableResolveBattleOutcome = true;
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        var wait = (UnitBehaviourException_WaitForFreeAvailableLadderPosition)ScriptableObjectHandler.GetScriptableObject<Unit>(GLOBALTYPE.Unit_Serf)!
            .DefaultBehaviours.Single(b => b.BehaviourException is UnitBehaviourException_WaitForFreeAvailableLadderPosition).BehaviourException!;
        var serfs = world.Summon(GLOBALTYPE.Unit_Serf);

        world.Host.RunUntil("the serfs wait before the wall", () => wait.IsSearchingForLadders(serfs), 60 * 60);
        var late = world.Summon(GLOBALTYPE.Unit_Serf);
        world.Host.RunFrames(60);
        // the second squad is still on its way: the first one's arrival is not its own
        Assert.False(wait.IsSearchingForLadders(late));
        Assert.True(serfs.ChildUnits.TrueForAll(s => s.transform.position.Y < 0.5f));

        // the swordsmen's ladder is free once they have all gone up it
        world.Summon(GLOBALTYPE.Unit_Swordsmen);
        world.Host.RunUntil("a serf climbs", () => new[] { serfs, late }.Any(u => u.ChildUnits.Exists(s => s.transform.position.Y > 1f)), 60 * 120);
        Assert.Empty(world.Battle.Errors);
    }
}
