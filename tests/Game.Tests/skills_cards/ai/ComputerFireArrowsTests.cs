using Game.Tests.battle.level;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.skills_cards.ai;

/// <summary>
/// A battle against the computer with archers on its wall and fire arrows as the only card of its hand and deck (so
/// it summons nothing), while the player's swordsmen stand within the archers' reach before that wall.
/// </summary>
public sealed class ComputerFireArrowsTests : IDisposable
{
    private readonly LevelWorld world = new(matchSeconds: 600f, computerPlays: true);

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_computer_gives_its_archers_fire_arrows_and_the_fires_of_their_volley_burn_the_swordsmen()
    {
        world.Shell.globalTypesToSpawnList = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Archers];
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        // the slingshot's gravity brings the aimed arcs down
        new Siege.Engine.SceneObject("Input").AddComponent<Vornak.Input.InputActions>();
        var computer = (CPUPlayerController)world.Shell.activeOpponentPlayer!;
        var fire = new Card(GLOBALTYPE.BestowSpell_WildFire, new UpgradeValues { globaltype = GLOBALTYPE.BestowSpell_WildFire });
        computer.CardsInHand.Clear();
        computer.CardsInHand.Add(fire);
        computer.CardDrawPile.Clear();
        computer.CardDiscardPile.Clear();
        computer.CurrentManaValue = 10f;
        // a sure aim: a volley that misses spends the spell on bare ground, which is play, not what is checked here
        computer.RuntimeAiSettings = computer.RuntimeAiSettings with
        {
            accuracyMin = Siege.Engine.AnimationCurve.Constant(0f, 1f, 1f),
            accuracyMax = Siege.Engine.AnimationCurve.Constant(0f, 1f, 1f),
        };
        var archers = computer.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Archers);
        // squads on a wall stay unavailable until they first act
        archers.SetStatus(UnitStatus.Idle, 0);
        var me = world.Shell.activeLocalPlayer!;
        var ahead = archers.transform.position + CPUPlayerController.Forward(archers) * 5f;
        world.Bridge.SendSimulationHandlingAddUnit(GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Swordsmen, ahead with { Y = 0f },
            Siege.Game.Battle.LevelController.GetUnitRotationBasedOnFriendlyCastle(), me.playerData!, FORMATIONTYPE.NONE);
        world.Host.RunUntil("the swordsmen arrived", () => me.activeUnits.Any(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Swordsmen && u.HealthIsInitialized), 60);
        var swordsmen = me.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Swordsmen);
        // they stand where they came in, as a squad held by its own melee or its wait at a ladder does
        swordsmen.MyUnitBehaviourController!.NoMoreBehaviours = true;
        swordsmen.MyUnitBehaviourController.StopAll();
        swordsmen.MyMoveTargetObjectGlobalInfo = null;
        swordsmen.TargetPosition = swordsmen.LastPosition = swordsmen.transform.position;
        swordsmen.CurrentVelocity = 0f;
        var log = HealthLog.Attach();

        // the leader's fireballs take turns with the archers' aimed volleys, by a draw for each turn, so the archers'
        // first turn may come several turns in
        world.Host.RunUntil("fire burned someone", () => log.Dealt(UpdateHealthType.Burning) > 0f, 180 * 60);

        Assert.Contains(fire, computer.CardUseHistory);
        Assert.Empty(world.Battle.Errors);
    }

    [Fact]
    public void The_computer_s_aimed_shots_fill_one_record_and_a_shot_a_spell_rides_keeps_its_own()
    {
        world.Shell.globalTypesToSpawnList = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Archers];
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        var computer = (CPUPlayerController)world.Shell.activeOpponentPlayer!;
        computer.ToggleAi(false);
        var archers = computer.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Archers);
        archers.SetStatus(UnitStatus.Idle, 0);
        var forward = CPUPlayerController.Forward(archers);
        var at = archers.transform.position + forward * 8f;

        computer.ShootManualFiringUnit(archers, at);
        var plain = computer.manualFiringFinalProjectileEquations!;
        computer.ShootManualFiringUnit(archers, at);
        Assert.Same(plain, computer.manualFiringFinalProjectileEquations);

        // the spell's entries keep the record of the shot it rides, so that shot gets its own
        computer.ActivateBestowOnManualControlUnitCard(new Card(GLOBALTYPE.BestowSpell_WildFire, new UpgradeValues { globaltype = GLOBALTYPE.BestowSpell_WildFire }), archers);
        Assert.True(archers.MySkillExecuter!.HasPendingSpell(Vornak.Skills.ITEMACTION.OnCardActivatedToRangedUnit));
        computer.ShootManualFiringUnit(archers, at);
        var ridden = computer.manualFiringFinalProjectileEquations!;
        Assert.NotSame(plain, ridden);
        var aimedAt = ridden.targetPoint;
        computer.ShootManualFiringUnit(archers, at + (forward * 3f));
        Assert.Same(plain, computer.manualFiringFinalProjectileEquations);
        Assert.Equal(aimedAt, ridden.targetPoint);
        Assert.Empty(world.Battle.Errors);
    }
}
