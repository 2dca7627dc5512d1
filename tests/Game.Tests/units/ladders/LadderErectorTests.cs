using Game.Tests.battle.level;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.ladders;

/// <summary>How fast a ladder rises with the soldiers at its foot, and whom it hurts when it falls.</summary>
public sealed class LadderErectorTests : IDisposable
{
    private readonly LevelWorld world = new(matchSeconds: 900f);

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(3, 3f)]     // the minimum of 3 out of a maximum of 6 turns (3/6 + 1) x 2 = 3 x frame time x curve
    [InlineData(6, 4f)]
    [InlineData(9, 4f)]     // past the maximum it grows no faster
    [InlineData(0, 2f)]
    public void A_ladder_rises_faster_with_more_soldiers_up_to_the_maximum(int soldiers, float timesFrameAndCurve)
    {
        const float dt = 1f / 60f;
        const float curve = 0.8f;
        Assert.Equal(timesFrameAndCurve * dt * curve, LadderErector.RaiseFraction(soldiers, 6f, dt, curve), 6);
    }

    [Theory]
    [InlineData(0f, 4.56f, 0f, 0f)]
    [InlineData(1.5f, 4.56f, 0f, 0f)]       // a third of the ladder or less: unhurt
    [InlineData(2.5f, 4.56f, 10f, 20f)]     // up to two thirds: the lower range
    [InlineData(4f, 4.56f, 30f, 50f)]       // from near the top: the upper range
    [InlineData(4f, 0f, 30f, 50f)]          // a fall with no ladder to measure by counts as from the top
    public void A_fall_off_a_ladder_hurts_by_the_share_of_its_height_fallen(float fallen, float ladderHeight, float min, float max)
    {
        var settings = ShellAssets.GeneralConfigs!.physicsSpecialSettings;
        for (int i = 0; i < 20; i++)
        {
            float damage = settings.GetFallDamage(fallen, ladderHeight);
            Assert.InRange(damage, min, max);
            Assert.Equal(MathF.Round(damage), damage);
        }
    }

    // The local swordsmen march on the enemy wall until their ladder stands; then they are held where they are.
    private (UnitMainController swordsmen, LadderErector ladder) RaiseALadder(bool waitUntilRaised)
    {
        world.Shell.globalTypesToSpawnList = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage];
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        var me = world.Shell.activeLocalPlayer!;
        var castle = LevelController.GetCastle(me.playerId, true)!;
        world.Bridge.SendSimulationHandlingAddUnit(GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Swordsmen, castle.GetRandomTargetingPointPosition(TargetingPointType.InsideCastlePosition),
            LevelController.GetUnitRotationBasedOnFriendlyCastle(), me.playerData!, FORMATIONTYPE.NONE);
        LadderErector? ladder = null;
        world.Host.RunUntil("a ladder was set up", () => (ladder = me.activeUnits.FirstOrDefault(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Object_Ladders)
            ?.GetComponent<LadderErector>()) is { unitChildControllerReferenceIsSet: true }, 60 * 60);
        if (waitUntilRaised)
        {
            world.Host.RunUntil("the ladder stands", () => ladder!.targetingPointInfo?.HasLadders == true, 60 * 20);
        }
        var swordsmen = me.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Swordsmen);
        swordsmen.MyUnitBehaviourController!.StopAll();
        return (swordsmen, ladder!);
    }

    private static void SetSkill(UnitMainController squad, float skill)
    {
        foreach (var stat in squad.MyUnit!.myBaseStats!.customStats.levelStats!)
        {
            if (stat.type == CustomStatType.UnitSkill)
            {
                stat.minValues = [.. stat.minValues.Select(_ => skill)];
                stat.maxValues = [.. stat.maxValues.Select(_ => skill)];
            }
        }
    }

    [Theory]
    [InlineData(100f, true, false)]     // a skill of 100 always passes its roll
    [InlineData(0f, true, true)]        // a skill of 0 spares one soldier in 101
    [InlineData(0f, false, false)]      // a ladder that had hardly risen falls on nobody
    public void A_falling_ladder_hurts_the_soldiers_under_it_unless_their_skill_roll_spares_them(float skill, bool raised, bool hurt)
    {
        var (swordsmen, ladder) = RaiseALadder(raised);
        SetSkill(swordsmen, skill);
        // the battle seeds its rolls from the clock; a fixed seed keeps the host's re-raise roll from lifting the ladder before it lies
        Siege.Engine.EngineRandom.InitState(7);
        float before = swordsmen.Health;
        var ladderSquad = ladder.GetComponent<UnitMainController>()!;
        float ladderBefore = ladderSquad.Health;

        // bare soldiers, so every blow shows on the pool
        swordsmen.ChildUnits.ForEach(s => s.ArmorPoints = 0);

        ladderSquad.SimulationCommand(SimulationCommand.ToppleLadders, ladder.transform.position, ladder.transform.rotation, 0);
        world.Host.RunUntil("the ladder toppled", () => ladder.LadderIsToppledDown, 30);
        world.Host.RunUntil("the ladder lies", () => ladder.targetingPointInfo!.HasLadders == false
            && Siege.Engine.Rotation.Angle(ladder.originalStartRotation, ladder.unitChildController!.transform.rotation) <= 0.5f, 60 * 10);
        world.Host.RunFrames(30);

        float lost = before - swordsmen.Health;
        int under = swordsmen.ChildUnits.Count;
        if (hurt)
        {
            Assert.InRange(lost, under - 1, 2f * under);
            Assert.InRange(ladderBefore - ladderSquad.Health, 0f, 2f);
        }
        else
        {
            Assert.Equal(0f, lost);
        }
        Assert.False(ladder.targetingPointInfo!.HasLadders);
    }
}
