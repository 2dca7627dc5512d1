/*
 * Plays whole single-player battles through the level scene, from the lobby or a campaign start to
 * the battle-end panel. Each test first changes the shell or the feature lists, since set-up reads
 * them, then enters the level and runs frames until a condition holds. Results are read from the
 * level controller, the simulation's player data and what the shell recorded. The world's default
 * clock of 8 seconds is short enough for a test to let it run out.
 */
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle.level;

public sealed class SinglePlayerBattleTests : IDisposable
{
    private readonly LevelWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Samples the level's set-up step each time the wait checks its condition, so a step that
    /// begins and ends between two checks leaves no entry. The level controller must already exist,
    /// which entering the level waits for.
    /// </summary>
    private List<int> RunSetUpRecordingSteps()
    {
        var steps = new List<int>();
        world.Host.RunUntil("the level set-up ended", () =>
        {
            int step = world.Level.initStep;
            // Only neighbouring repeats are dropped: 1, 1, 2, 2, 3 becomes 1, 2, 3. A fall back
            // such as 4, 6, 4 stays in the list, and the caller's comparison with the sorted
            // distinct steps then fails.
            if (steps.Count == 0 || steps[^1] != step)
            {
                steps.Add(step);
            }
            // Step 17 is recorded before the wait ends on it, so it is the last entry of the list.
            return step == 17;
        }, 900);
        return steps;
    }

    [Fact]
    public void A_game_against_the_computer_runs_its_set_up_in_order_and_ends_on_the_clock()
    {
        world.StartSinglePlayerFromLobby();

        var steps = RunSetUpRecordingSteps();

        // Steps that hand control back to the engine are each seen on their own frame, in order.
        Assert.Equal(steps.Order().Distinct(), steps);
        Assert.Equal(17, steps[^1]);
        // The recorded steps are the superset here: the listed ones must have been seen, while
        // others, such as 5 or 7, may be missing.
        Assert.Subset(steps.ToHashSet(), new HashSet<int> { 1, 2, 3, 4, 6, 8, 11, 13, 14, 15 });
        var shell = world.Shell;
        Assert.True(shell.GameplayPanelShown);
        Assert.Equal(3f, shell.CountdownSeconds);
        Assert.IsType<LocalHumanPlayerController>(shell.activeLocalPlayer);
        // the development switch this world sets keeps the computer's machines from starting
        Assert.All(Assert.IsType<CPUPlayerController>(shell.activeOpponentPlayer).aiStateMachineInfo, m => Assert.False(m.stateMachine.isEnabled));
        // Each side has its castle, leader and squad, on its own half of the field.
        Assert.Equal(4, world.Level.activeUnitMainControllers.Count);
        Assert.Equal(2, world.Level.activeCastleControllers.Count);
        Assert.All(shell.activeLocalPlayer!.activeUnits, u => Assert.True(u.transform.position.X <= 0f));
        Assert.All(shell.activeOpponentPlayer!.activeUnits, u => Assert.True(u.transform.position.X >= 0f));
        Assert.NotNull(shell.activeLocalPlayer.leaderUnit);
        Assert.NotNull(shell.activeOpponentPlayer.leaderUnit);
        Assert.Equal(BattleCameraState.MixingView, world.Level.battleCameraState);
        Assert.True(world.Simulation.myPlayerData!.CheckFlag(PlayerFlags.InitDone));

        // Sixty frames take about one second of game time, and the range allows 0.05 s either way
        // for rounding and frame steps.
        float clockAtStart = world.Level.currentMatchTime;
        world.Host.RunFrames(60);
        Assert.InRange(world.Level.currentMatchTime, clockAtStart - 1.05f, clockAtStart - 0.95f);

        // 900 frames are about 15 seconds, enough for what is left of the 8-second clock and the
        // steps that follow it.
        world.Host.RunUntil("the battle-end panel shows", () => shell.BattleEnd != null, 900);

        // Equal leader health at the clock-out: the zone of control at 0.5 gives it to the local side.
        Assert.True(shell.BattleEnd!.Value.won);
        Assert.Equal((int)MatchResult.MatchTimeEnded, world.Simulation.myPlayerData.GetInt(PlayerDataValues_Int.MatchResult));
        Assert.Equal(0f, world.Level.currentMatchTime);
        Assert.False(shell.InputBlocked);
        Assert.All(world.Level.activeUnitMainControllers, u => Assert.Equal(UnitStatus.LevelFinished, u.Status));
        // The panel shows before the simulation reaches its final state, so this is a wait of its
        // own.
        world.Host.RunUntil("the match is done", () => world.Simulation.simulationData.currentState == SIMULATIONSTATE.Done, 30);

        // The shell outlives the level scene, so its player list is empty afterwards only if
        // leaving the level takes the controllers out of it.
        shell.LoadMenu();
        world.Host.RunUntil("the menu is back", () => LevelController.instance == null, 10);
        Assert.Empty(shell.activePlayers);
    }

    [Fact]
    public void Killing_the_computer_leader_wins_the_game()
    {
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        var leader = world.Shell.activeOpponentPlayer!.leaderUnit!;
        var entity = leader.MyObjectGlobalInfo!.simulationEntityData;

        // The change goes through the bridge as a health update instead of being written to the
        // unit. It is one point more than the leader has: with 100 health it sends -101, so
        // converting to a short cannot leave a remainder of health through rounding.
        world.Bridge.SendSimulationHandlingUpdateHealth(entity, SimulationEntityDataRef.nullsimulationEntityData,
            MultiplayerController.FloatHealthToShort(-leader.Health - 1f), -1, UpdateHealthType.Normal, false);
        // 300 frames are about 5 seconds, less than the 8-second clock, so a time-out win cannot
        // end this wait in place of the kill.
        world.Host.RunUntil("the battle-end panel shows", () => world.Shell.BattleEnd != null, 300);

        Assert.True(world.Shell.BattleEnd!.Value.won);
        Assert.Equal(UnitStatus.LevelFinished, leader.Status);
        Assert.True(world.Level.currentMatchTime > 0f);
        Assert.Equal(1, world.Shell.MatchEnds);
    }

    [Fact]
    public void A_campaign_battle_makes_its_own_local_match_with_the_computer()
    {
        // Mode and field are set before the level loads. No match is hosted and no computer is
        // seated here, unlike the lobby path, so the two players found below come from the level's
        // own set-up.
        world.Shell.gameMode = GameMode.Campaign;
        world.Shell.fieldType = FieldType.Castle_Attack;
        world.Host.LoadScene(TestLevelShell.MenuScene);
        world.Host.RunFrame();

        world.EnterLevel();
        world.RunUntilBattleStarts();

        var players = world.Simulation.simulationData.playerDatas;
        Assert.Equal((PLAYERTYPE.Human, PLAYERTYPE.CPU), (players[0].playerType, players[1].playerType));
        Assert.Equal(SIMULATIONSTATE.Ongoing, world.Simulation.simulationData.currentState);
        // The attacker starts on the other half; its world is turned around.
        Assert.All(world.Shell.activeLocalPlayer!.activeUnits, u => Assert.True(u.transform.position.X >= 0f));
        Assert.Equal(180f, LevelGraphics.instance!.Background!.eulerAngles.Y, 2);
        Assert.False(world.Bridge.LevelInitCompleted);
    }

    [Theory]
    [InlineData(FieldType.Castle_Defend)]
    [InlineData(FieldType.Castle_Attack)]
    public void The_computer_starts_with_the_squads_the_feature_settings_list_for_its_side_on_the_other_half(FieldType field)
    {
        // This must be off before the level is entered, or entering it overwrites both lists below
        // with the shell's start list.
        world.ComputerStartsLikeTheLocalSide = false;
        var hacks = world.Features.ProjectHackSettings;
        hacks.UnitsToAddCPUATTACKER = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Archers];
        // nothing is placed for None, nor for a type the layout has no point for
        hacks.UnitsToAddCPUDEFENDER = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.None, GLOBALTYPE.Unit_Serf, GLOBALTYPE.Unit_Swordsmen];
        world.Shell.fieldType = field;
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();

        var computer = world.Shell.activeOpponentPlayer!;
        // The computer takes the role opposite to the local side: when the local side defends, the
        // attackers' list applies. The castle is left out because it is not among the active
        // units. Both sides are sorted, so the order of placing does not matter.
        GLOBALTYPE[] expected = field == FieldType.Castle_Defend ? [GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Archers] : [GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Swordsmen];
        Assert.Equal(expected.Order(), computer.activeUnits.Select(u => u.MyObjectGlobalInfo!.globalType).Order());
        // The factor lets one pair of assertions serve both fields: with the computer at X = -3 on
        // an attack, -3 * -1 = 3 passes as its own half.
        float side = field == FieldType.Castle_Defend ? 1f : -1f;
        Assert.All(computer.activeUnits, u => Assert.True(u.transform.position.X * side >= 0f));
        Assert.All(world.Shell.activeLocalPlayer!.activeUnits, u => Assert.True(u.transform.position.X * side <= 0f));
        Assert.Equal(2, world.Level.activeCastleControllers.Count);
    }

    [Fact]
    public void With_no_computer_squads_listed_for_an_attacker_the_computer_starts_without_any_and_it_is_said()
    {
        world.ComputerStartsLikeTheLocalSide = false;
        var hacks = world.Features.ProjectHackSettings;
        hacks.UnitsToAddCPUATTACKER = [];
        // the attackers' list decides whether there are any, whatever the defenders' one holds
        hacks.UnitsToAddCPUDEFENDER = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage];
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();

        // Set-up still completes and the computer keeps its seat; only its units are missing.
        Assert.Empty(world.Shell.activeOpponentPlayer!.activeUnits);
        Assert.Contains(world.Battle.Warnings, w => w.Contains("UnitsToAddCPUATTACKER", StringComparison.Ordinal));
    }
}
