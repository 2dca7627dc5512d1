using System.Numerics;
using Game.Tests.battle.level;
using Siege.Game.Core;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.projectiles;

/// <summary>A battle against the computer in which archers left to their own behaviour meet a marching squad.</summary>
public sealed class HeadlessArchersTests : IDisposable
{
    private readonly LevelWorld world = new(matchSeconds: 900f);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Archers_fire_on_their_own_and_kill_a_marching_squad()
    {
        // no leaders: the squad reaching the walls cannot end the match first
        world.Shell.globalTypesToSpawnList = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_Archers];
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        // quick archers: a shot every quarter second, so the squad falls before it reaches the wall
        ScriptableObjectHandler.GetScriptableObject<Unit>(GLOBALTYPE.Unit_Archers)!.CombatConfigs.FreeWillActionTime = new MinMaxRange(0.15f, 0.25f);
        var local = world.Shell.activeLocalPlayer!;
        var computer = world.Shell.activeOpponentPlayer!;
        var archers = local.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Archers);
        // the computer's own archers stand down, so only ours shoot
        foreach (var unit in computer.activeUnits)
        {
            unit.MyUnitBehaviourController!.StopAll();
        }
        world.Bridge.SendSimulationHandlingAddUnit(GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Swordsmen, new Vector3(10f, 0f, 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), computer.playerData!, FORMATIONTYPE.NONE);
        world.Host.RunUntil("the swordsmen are in play", () => computer.activeUnits.Any(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Swordsmen), 120);
        var swordsmen = computer.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Swordsmen);
        float full = swordsmen.MaxHealth;

        world.Host.RunUntil("an arrow flies", () => world.Level.objectPooler!.PooledObjectsDict[GLOBALTYPE.Projectile_ArcherArrow].objectPool!.CountTakenFromPool > 0, 60 * 10);
        world.Host.RunUntil("the swordsmen are hit", () => swordsmen.Health < full, 60 * 30);
        world.Host.RunUntil("the swordsmen fell", () => !swordsmen.IsAlive(false), 60 * 240);

        Assert.True(archers.IsAlive(false));
        Assert.Empty(world.Battle.Errors);
    }
}
