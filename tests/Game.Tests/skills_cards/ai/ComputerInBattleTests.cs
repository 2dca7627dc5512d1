using System.Numerics;
using Game.Tests.battle.level;
using Vornak.Base;

namespace Game.Tests.skills_cards.ai;

[Collection("Statics")]
public sealed class ComputerInBattleTests : IDisposable
{
    private readonly LevelWorld world = new(matchSeconds: 600f);

    public ComputerInBattleTests()
    {
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
    }

    public void Dispose() => world.Dispose();

    private CPUPlayerController Computer => (CPUPlayerController)world.Shell.activeOpponentPlayer!;

    [Fact]
    public void The_shipped_default_opponent_runs_both_flows_once_the_battle_starts()
    {
        Assert.Equal(PredefinedCPUPlayer.Default, Computer.CpuInfo!.key);
        Assert.Equal(
            [typeof(AiState_AddAllHandCardsToSelectionList), typeof(AiState_DoUnitFiringPriorityEvaluation)],
            Computer.aiStateMachineInfo.Select(m => m.stateMachine.rootState!.GetType()));
        Assert.All(Computer.aiStateMachineInfo, m => Assert.True(m.stateMachine.isEnabled));
        Assert.Equal(4, Computer.CardsInHand.Count);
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
        computer.UnitActivated += unit => summoned ??= unit;

        Assert.True(computer.PlayCard(card, new Vector3(-9f, 0f, 3f), null, true));
        world.Host.RunUntil("the squad arrives", () => summoned != null, 60);

        var castle = LevelController.GetCastle(computer.playerId, true)!;
        var point = castle.GetNearestTargetingPoint(castle.transform.position, spawn, true)!.TargetingObject!.position;
        var at = summoned!.transform.position;
        Assert.Equal(point.X, at.X, 1);
        Assert.Equal(point.Z, at.Z, 1);
        Assert.DoesNotContain(card, computer.CardsInHand);
    }
}
