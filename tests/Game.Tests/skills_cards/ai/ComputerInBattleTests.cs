/*
 * Runs a single-player battle on a headless world with the computer as opponent and checks how
 * that computer summons, ranks its squads, picks targets and shoots. The constructor carries the
 * world from the lobby to the started battle, and the tests then take the live controller from
 * Computer. Past the first test, each switches the AI off and drives one piece by hand, so the
 * computer's own turns don't interfere. The two AI states share an AiStateValues: ranking fills
 * unitSelectionValues, a test sets selectedUnit, and targeting reads it and writes targetPos,
 * where zero stands for no target.
 */
using Siege.Engine.Diagnostics;
using System.Numerics;
using Game.Tests.battle.level;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.skills_cards.ai;

public sealed class ComputerInBattleTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each fact and each theory row, so squads moved or cards
    /// added in one test are not seen by the next.
    /// </summary>
    private readonly LevelWorld world = new(matchSeconds: 600f, computerPlays: true);

    public ComputerInBattleTests()
    {
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Valid only once the battle has started, as the constructor sees to; the cast fails if the
    /// opponent's seat is not played by the computer.
    /// </summary>
    private CPUPlayerController Computer => (CPUPlayerController)world.Shell.activeOpponentPlayer!;

    [Fact]
    public void The_shipped_default_opponent_runs_both_flows_once_the_battle_starts()
    {
        Assert.Equal(PredefinedCPUPlayer.Default, Computer.CpuInfo!.key);
        // The order counts: the card flow comes first, the firing flow second. GetType compares
        // exact types, so a derived state would not pass.
        Assert.Equal(
            [typeof(AiState_AddAllHandCardsToSelectionList), typeof(AiState_DoUnitFiringPriorityEvaluation)],
            Computer.aiStateMachineInfo.Select(m => m.stateMachine.rootState!.GetType()));
        Assert.All(Computer.aiStateMachineInfo, m => Assert.True(m.stateMachine.isEnabled));
        Assert.Equal(4, Computer.CardsInHand.Count);
        // Compared after rounding to one decimal, so 5.04 still passes and 5.2 does not.
        Assert.Equal(5f, Computer.CurrentManaValue, 1);
    }

    [Theory]
    [InlineData(GLOBALTYPE.Unit_Swordsmen, TargetingPointType.InsideCastlePosition)]
    [InlineData(GLOBALTYPE.Unit_GreenDragon, TargetingPointType.OnTopOfCastleSpawnPoint)]
    public void A_summon_comes_out_of_the_own_castle_wherever_its_target_was(GLOBALTYPE type, TargetingPointType spawn)
    {
        var computer = Computer;
        computer.ToggleAi(false);
        var card = new Card(ScriptableObjectHandler.GetScriptableObject<CardAsset>(type), new UpgradeValues { globaltype = type });
        computer.CardsInHand.Add(card);
        computer.CurrentManaValue = 10f;
        UnitMainController? summoned = null;
        // Subscribed before the card is played so that the arrival can't be missed; ??= keeps the
        // first squad and ignores later ones.
        computer.UnitActivated += unit => summoned ??= unit;

        Assert.True(computer.PlayCard(card, new Vector3(-9f, 0f, 3f), null, true));
        world.Host.RunUntil("the squad arrives", () => summoned != null, 60);

        // The expected place is the castle's point of the row's kind nearest to the castle itself,
        // with no part played by the target given to PlayCard. Only X and Z are compared, so the
        // height of arrival is left open.
        var castle = LevelController.GetCastle(computer.playerId, true)!;
        var point = castle.GetNearestTargetingPoint(castle.transform.position, spawn, true)!.TargetingObject!.position;
        var at = summoned!.transform.position;
        Assert.Equal(point.X, at.X, 1);
        Assert.Equal(point.Z, at.Z, 1);
        Assert.DoesNotContain(card, computer.CardsInHand);
    }

    /// <summary>
    /// Ranks with new values and a new state on each call, so nothing carries over from an earlier
    /// ranking. StateBegin does the whole evaluation at once, without a state machine or a frame
    /// being run.
    /// </summary>
    private List<AiStateValues.UnitSelectionValues> RankSquads()
    {
        var values = new AiStateValues(Computer);
        new AiState_DoUnitFiringPriorityEvaluation("UnitFiringPrioEval").StateBegin(values);
        return values.unitSelectionValues;
    }

    [Fact]
    public void A_squad_ready_to_fire_at_an_enemy_ahead_is_ranked_and_one_without_a_volley_or_a_target_is_not()
    {
        var computer = Computer;
        computer.ToggleAi(false);
        var leader = computer.leaderUnit!;
        var melee = computer.activeUnits.Single(u => u != leader);

        var ranks = RankSquads();
        // Squads that can't fire keep their entry, with Priority.No, and the entries follow the
        // order of activeUnits.
        Assert.Equal(computer.activeUnits, ranks.Select(r => r.unit));
        // the enemy nearest the leader stands in front of it, beyond its minimum range of 0
        Assert.Equal(Priority.High, ranks.Single(r => r.unit == leader).priority);
        Assert.Equal(Priority.No, ranks.Single(r => r.unit == melee).priority);

        // Only the cooldown changes here, so the drop from High to No comes from CanFire. The real
        // routine is put back before the enemies move, or the last check would pass for the wrong
        // reason.
        var volley = leader.coolDownRoutine;
        leader.coolDownRoutine = new NotReady();
        Assert.Equal(Priority.No, RankSquads().Single(r => r.unit == leader).priority);

        leader.coolDownRoutine = volley;
        var leaderFacing = CPUPlayerController.Forward(leader);
        foreach (var enemy in world.Shell.activeLocalPlayer!.activeUnits)
        {
            // A negative step along the facing puts the enemy 3 units behind the leader. Every
            // enemy squad has to move, since one left ahead could still earn the leader its High.
            enemy.transform.position = leader.transform.position + leaderFacing * -3f;
        }
        Assert.Equal(Priority.No, RankSquads().Single(r => r.unit == leader).priority);
    }

    [Fact]
    public void Evaluations_run_again_rank_only_the_squads_now_active_and_allocate_nothing()
    {
        new Siege.Engine.SceneObject("Input").AddComponent<Vornak.Input.InputActions>();
        var computer = Computer;
        computer.ToggleAi(false);
        var leader = computer.leaderUnit!;
        // Kept for all the passes below, unlike in RankSquads, because reuse of its list is what
        // is under test.
        var values = new AiStateValues(computer);
        var ranking = new AiState_DoUnitFiringPriorityEvaluation("UnitFiringPrioEval");
        var targeting = new AiState_DoUnitTargetingEvaluation("TargetEvaluation");
        var reach = computer.Reach(leader);
        // an enemy squad within the leader's reach, so the aim picks one of its soldiers
        var target = world.Shell.activeLocalPlayer!.activeUnits.Single(u => u != world.Shell.activeLocalPlayer.leaderUnit);
        world.Host.RunFrames(30);
        // Puts the target 2 units inside the reach, straight along X. With the leader at 12 facing
        // -1, a reach of 20 and the target at -10, the shift is 12 - 18 + 10 = 4, and the target
        // lands at -6, 18 units ahead. It is measured after the frames have run, as squads may
        // move during them.
        var shift = leader.transform.position.X + CPUPlayerController.Forward(leader).X * (reach - 2f) - target.transform.position.X;
        target.transform.position += new Vector3(shift, 0f, 0f);
        // This first pass may allocate; the measured one repeats it with the same values. The
        // check on targetPos shows that targeting really found a soldier, without which zero bytes
        // would prove little.
        ranking.StateBegin(values);
        values.selectedUnit = values.unitSelectionValues.Single(r => r.unit == leader);
        targeting.StateBegin(values);
        Assert.NotEqual(Vector3.Zero, values.targetPos);
        reach = computer.Reach(leader);

        var before = ThreadAllocations.Begin();
        ranking.StateBegin(values);
        targeting.StateBegin(values);
        var again = computer.Reach(leader);
        // Read before any assertion, since the asserts and their LINQ queries allocate too. The
        // counter covers this thread only.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(reach, again);
        Assert.Equal(computer.activeUnits, values.unitSelectionValues.Select(r => r.unit));
        // a squad gone since the last ranking leaves no entry behind
        var melee = computer.activeUnits.Single(u => u != leader);
        computer.RemoveActiveUnit(melee);
        ranking.StateBegin(values);
        Assert.Equal([leader], values.unitSelectionValues.Select(r => r.unit));
        Assert.Equal(Priority.High, values.unitSelectionValues[0].priority);
    }

    [Fact]
    public void A_perfect_shot_is_aimed_at_a_soldier_of_an_enemy_squad_within_reach_other_than_its_leader()
    {
        // the slingshot's gravity brings the arcs down
        new Siege.Engine.SceneObject("Input").AddComponent<Vornak.Input.InputActions>();
        var computer = Computer;
        computer.ToggleAi(false);
        // Both accuracy curves are a constant 1, so the aim has no spread and can be compared with
        // a soldier's position to within 0.01.
        computer.RuntimeAiSettings = new CPUPlayerInfoAsset.AiSettings
        {
            skill = 1f,
            accuracyMin = Siege.Engine.AnimationCurve.Constant(0f, 1f, 1f),
            accuracyMax = Siege.Engine.AnimationCurve.Constant(0f, 1f, 1f),
        };
        var enemy = world.Shell.activeLocalPlayer!;
        var target = enemy.activeUnits.Single(u => u != enemy.leaderUnit);
        world.Host.RunFrames(30); // the start squads leave their unavailable status once they move
        // The result is compared with where the soldiers stand now, so the squad must not count as
        // moving.
        target.currentVelocity = Vector3.Zero;
        var values = new AiStateValues(computer) { selectedUnit = new AiStateValues.UnitSelectionValues { priority = Priority.High, unit = computer.leaderUnit } };
        var state = new AiState_DoUnitTargetingEvaluation("TargetEvaluation");
        // The state is begun by hand, but it needs a machine to report to: moveNextState is read
        // from it below.
        var machine = new AiStateMachine(1f, values);
        machine.AddRootState(state);

        // by its own castle the squad lies beyond the leader's strongest shot: the full pull would come down short of it
        state.StateBegin(values);
        Assert.Equal(Vector3.Zero, values.targetPos);

        var leaderAt = computer.leaderUnit!.transform.position;
        var shift = leaderAt.X + (CPUPlayerController.Forward(computer.leaderUnit!).X * (computer.Reach(computer.leaderUnit!) - 2f)) - target.transform.position.X;
        target.transform.position += new Vector3(shift, 0f, 0f);
        // The aim goes to single soldiers, so they are lined up on the squad's new X; any left
        // behind could be out of reach. Their Z stays as it was.
        foreach (var soldier in target.ChildUnits)
        {
            soldier.transform.position = soldier.transform.position with { X = target.transform.position.X };
        }
        state.StateBegin(values);

        Assert.True(machine.moveNextState);
        var soldiers = target.ChildUnits.Select(c => c.transform.position).ToList();
        var facing = CPUPlayerController.Forward(computer.leaderUnit!);
        // The aim point lies past the soldier along the leader's facing by 0.8 of the soldier's
        // height. A soldier at x = -6, y = 1 with facing -1 gives -6.8; at y = 0 it is the
        // soldier's own X.
        Assert.Contains(soldiers, s => MathF.Abs(s.X + facing.X * s.Y * 0.8f - values.targetPos.X) < 0.01f && MathF.Abs(s.Z - values.targetPos.Z) < 0.01f);

        target.Status = UnitStatus.Unavailable;
        // Cleared so that the earlier hit can't be mistaken for a new one.
        values.targetPos = default;
        state.StateBegin(values);
        // only the leader is left, and leaders are never aimed at
        Assert.Equal(Vector3.Zero, values.targetPos);
    }

    [Fact]
    public void The_computer_s_shot_flies_from_its_squad_and_leaves_no_aim_on_the_human_s_screen()
    {
        var computer = Computer;
        computer.ToggleAi(false);
        var leader = computer.leaderUnit!;
        // Set above zero so that the check after the shot shows that shooting clears it.
        leader.aiOverrideManualFireCooldownTimer = 30f;
        var fireballs = world.Level.objectPooler!.PooledObjectsDict[GLOBALTYPE.Projectile_SmallFireball].objectPool!;
        // The pool's count is taken before the shot, as the fireball leaves the pool some frames
        // later.
        int before = fireballs.CountTakenFromPool;

        computer.ShootManualFiringUnit(leader, new Vector3(-6f, 0f, 1f));
        Assert.Equal(0f, leader.aiOverrideManualFireCooldownTimer);
        world.Host.RunUntil("the fireball flies", () => fireballs.CountTakenFromPool > before, 120);

        Assert.Same(leader, computer.manualFiringFinalProjectileEquations!.FiringUnit);
        Assert.False(world.Level.aimHelp!.aimHelpActive);
        Assert.Empty(world.Battle.Errors);
    }

    /// <summary>Past z = -5 the aid's bounds on the sideways speed cross, which must not throw out of the aim.</summary>
    [Fact]
    public void A_squad_aiming_from_beyond_the_field_s_side_edge_still_completes_its_aim()
    {
        var computer = Computer;
        computer.ToggleAi(false);
        var leader = computer.leaderUnit!;
        leader.transform.position = leader.transform.position with { Z = -10f };

        // The record is passed by ref, so the landing point worked out with the arc is read back
        // from it; the check turns down NaN and infinity.
        var record = CPUPlayerController.CalculateTargeting(leader, new Vector2(-40f, 3f));
        world.Level.aimHelp!.DrawAimingArch(ref record, false);

        Assert.True(float.IsFinite(record.targetPoint.X) && float.IsFinite(record.targetPoint.Z));
        Assert.Empty(world.Battle.Errors);
    }

    [Theory]
    [InlineData(11f)]
    [InlineData(12.3f)]
    [InlineData(15f)]
    public void The_scene_s_swipe_curve_brings_the_leader_s_arc_down_near_a_target_within_its_reach(float x)
    {
        // A static, filled only if still empty, and it stays set for later tests in the process.
        ShellAssets.GeneralConfigs ??= world.Shell.generalConfigs;
        new Siege.Engine.SceneObject("Input").AddComponent<Vornak.Input.InputActions>();
        var computer = Computer;
        computer.ToggleAi(false);

        // A round trip: the target becomes a swipe, the swipe an arc, and the arc's landing point
        // must come within 1 of the target, so 10 to 12 for x = 11.
        var record = CPUPlayerController.CalculateTargeting(computer.leaderUnit!, computer.ConvertTargetPositionToSwipeVelocity(new Vector3(x, 0f, 0f)));
        world.Level.aimHelp!.DrawAimingArch(ref record, false);

        Assert.InRange(record.targetPoint.X, x - 1f, x + 1f);
    }

    /// <summary>
    /// A cooldown that never lets its squad fire. The other overrides do nothing, as the ranking
    /// needs only the refusal.
    /// </summary>
    private sealed class NotReady : UnitMainControllerCooldownRoutines
    {
        public override bool CanFire() => false;

        public override float GetNormalizedAllReadyToFireTime() => 0f;

        public override void RecalculateUnitReadyStatus()
        {
        }

        public override void StopRoutine()
        {
        }

        public override void UpdateCoolDownIcon(bool playerIsInterrupting)
        {
        }
    }
}
