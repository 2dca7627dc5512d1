/*
 * Checks that the topple card, played by either side, sends orders only for the other side's
 * ladders. The constructor puts the ladders in play; the test then triggers the card and reads the
 * orders from the events added to the simulation's current frame.
 */
using System.Numerics;
using Game.Tests.skills_cards.spells;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Game.Tests.skills_cards.skills.battle;

public sealed class ToppleLaddersTests : IDisposable
{
    private readonly SpellBattle battle = new();

    public ToppleLaddersTests()
    {
        // The sides get unequal numbers, one ladder and two, so the count of orders alone shows
        // whose ladders were chosen.
        Ladder(battle.Local, -6f);
        Ladder(battle.Computer, 6f);
        Ladder(battle.Computer, 7f);
        battle.World.Host.RunUntil("three ladders stand", () => Ladders().Count == 3, 60);
    }

    public void Dispose() => battle.Dispose();

    private void Ladder(PlayerControllerBase owner, float x) => battle.World.Bridge.SendSimulationHandlingAddUnit(GLOBALTYPE.Object_Ladders, GLOBALTYPE.None,
        new Vector3(x, 0f, 2f), Quaternion.Identity, owner.playerData!, FORMATIONTYPE.NONE);

    private List<UnitMainController> Ladders() => [.. battle.Level.activeUnitMainControllers.Where(s => s.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Object_Ladders)];

    /// <summary>Topple orders leave for the ladders of every player but the caster, the computer included.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_card_topples_the_ladders_of_everyone_but_its_caster(bool humanCasts)
    {
        var caster = humanCasts ? battle.Local : battle.Computer;
        var frame = battle.World.Simulation.currentFrame;
        // No frame is run between this reading and the check, so the card's orders are the events
        // from this index on.
        int before = frame.numEvents;

        battle.Trigger(GLOBALTYPE.Feat_Topple, ITEMACTION.OnCardActivatedToUnit, new SkillActivationOriginTargetTransform { transformOne = caster.transform });

        // OfType also drops null entries in the event array.
        var toppled = frame.events!.Skip(before).OfType<GECustom>()
            .Where(e => e.extraData is GECustom_SimulationCommand { commandId: SimulationCommand.ToppleLadders })
            .Select(e => e.sourcesimulationEntity).ToList();
        var expected = Ladders().Where(l => l.MyObjectGlobalInfo!.simulationEntityData.playerId != caster.playerId)
            .Select(l => l.MyObjectGlobalInfo!.simulationEntityData.simulationEntityId).ToList();
        Assert.Equal(humanCasts ? 2 : 1, toppled.Count);
        // Both lists are sorted, so the order of sending is free, but a missing, doubled or wrong
        // ladder fails.
        Assert.Equal(expected.Order(), toppled.Order());
    }
}
