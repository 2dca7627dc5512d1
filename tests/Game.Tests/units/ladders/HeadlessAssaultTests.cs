using Game.Tests.battle.level;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.ladders;

/// <summary>A battle against the computer where the local side's swordsmen take the enemy wall by ladder.</summary>
public sealed class HeadlessAssaultTests : IDisposable
{
    private readonly LevelWorld world = new(matchSeconds: 900f);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Swordsmen_raise_a_ladder_climb_it_and_while_the_leader_fights_them_lower_the_flag_which_wins_the_match()
    {
        world.Shell.globalTypesToSpawnList = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage];
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        var leader = world.Shell.activeOpponentPlayer!.leaderUnit!;
        // the match seed comes from the clock, and with a few seeds the swordsmen cut the leader down first and win
        // that way: the seed is pinned, and a leader who cannot fall leaves the flag as the only way to win. The pin
        // lands with the event a few frames on; summoning before it would draw the squad's spawn point from the clock
        world.Bridge.SendSimulationHandlingRandomSeedValue(1000);
        world.Host.RunUntil("the pinned seed is in", () => world.Simulation.simulationData.matchSeed == 1000, 30);
        leader.MaxHealth = leader.Health = leader.MaxHealth * 50f;
        var enemyCastle = LevelController.GetCastle(world.Shell.activeLocalPlayer!.playerId, false)!;
        var swordsmen = world.Summon(GLOBALTYPE.Unit_Swordsmen);

        world.Host.RunUntil("a ladder was raised", () => enemyCastle.TargetingPoints.Any(p => p.HasLadders), 60 * 60);
        var ladder = world.Shell.activeLocalPlayer.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Object_Ladders);
        var place = ladder.GetComponent<LadderErector>()!.targetingPointInfo!;
        Assert.True(place.HasLadders);
        Assert.Equal(System.Numerics.Vector3.Distance(place.GroundEnd!.position, place.WallTop!.position), ladder.GetComponent<LadderErector>()!.ladderHeight, 3);
        // a second squad follows: how a melee on the wall goes shifts with the physics' contact order, and one squad
        // alone is now and then cut down by the leader before the flag is down
        world.Summon(GLOBALTYPE.Unit_Swordsmen);

        world.Host.RunUntil("a swordsman stands on the wall", () => swordsmen.ChildUnits.Any(s => s.transform.position.Y > 3.9f), 60 * 30);
        world.Host.RunUntil("the leader fights", () => world.Level.unitsInBattleResolvers.Any(r => r.IsUnitBattling(leader)), 60 * 30);
        // the climbers stand in the capture area as they step off the ladder, and the leader holds only one of them
        world.Host.RunUntil("the flag comes down", () => enemyCastle.flagAreaResolver!.flagStatus == FlagAreaResolver.FlagStatus.FlagIsLowered, 60 * 30);
        world.Host.RunUntil("the battle-end panel shows", () => world.Shell.BattleEnd != null, 60 * 30);

        Assert.True(world.Shell.BattleEnd!.Value.won);
        Assert.Equal((int)MatchResult.FlagCaptured, world.Simulation.myPlayerData!.GetIntLocal(Vornak.MatchNet.PlayerDataValues_Int.MatchResult));
        Assert.True(leader.IsAlive(false));
        Assert.Empty(world.Battle.Errors);
    }

    [Fact]
    public void A_computer_holding_the_ladder_card_keeps_it_until_a_ladder_stands_against_its_wall_and_then_throws_it_down()
    {
        world.Shell.globalTypesToSpawnList = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage];
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        var computer = (CPUPlayerController)world.Shell.activeOpponentPlayer!;
        var topple = new Card(GLOBALTYPE.Feat_Topple, new UpgradeValues { globaltype = GLOBALTYPE.Feat_Topple });
        computer.CardsInHand.Clear();
        computer.CardsInHand.Add(topple);
        computer.CurrentManaValue = 10f;
        computer.ToggleAi(true);
        world.Summon(GLOBALTYPE.Unit_Swordsmen);

        world.Host.RunUntil("a ladder stands", () => world.Shell.activeLocalPlayer!.activeUnits.Any(u => u.GetComponent<LadderErector>() is { LadderIsToppledDown: false, unitChildControllerReferenceIsSet: true }), 60 * 60);
        Assert.Contains(topple, computer.CardsInHand);
        var ladder = world.Shell.activeLocalPlayer!.activeUnits.First(u => u.GetComponent<LadderErector>() != null).GetComponent<LadderErector>()!;

        world.Host.RunUntil("the computer played the card", () => computer.CardUseHistory.Contains(topple), 60 * 10);
        world.Host.RunUntil("the ladder fell", () => ladder.LadderIsToppledDown || ladder.LadderIsDead, 60 * 10);
        Assert.Empty(world.Battle.Errors);
    }
}
