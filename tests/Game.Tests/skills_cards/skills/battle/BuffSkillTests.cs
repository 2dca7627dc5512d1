/*
 * Bestows an asset with two stat buffs on a squad and on a ladder, then reads the runtime stats
 * each one's buff handler holds. Both run the same skill through their own executers, once applied
 * directly and once sent through the simulation, and the outcome must not depend on the route.
 */
using System.Numerics;
using Game.Tests.skills_cards.spells;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Skills;

namespace Game.Tests.skills_cards.skills.battle;

public sealed class BuffSkillTests : IDisposable
{
    private readonly SpellBattle battle = new();

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// The skill names only the stats and how they change; the amounts come from the asset's
    /// customStats, matched by type. Armour thus gains 2 and Damage 3, and a stat missing from
    /// either list would break the expected pairs.
    /// </summary>
    private static ItemAsset Buffs(bool sendOverSimulation)
    {
        var asset = SkillWorld.Asset(SkillWorld.Group(ITEMACTION.OnCardActivatedToUnit, new BuffUnitStatsSkill
        {
            SendOverSimulation = sendOverSimulation,
            BuffStats =
            [
                new(CustomStatType.Armour, UnitBuffHandler.ValueChangeType.ADD),
                new(CustomStatType.Damage, UnitBuffHandler.ValueChangeType.ADD),
            ],
        }));
        asset.customStats = new CustomStats
        {
            levelStats =
            [
                new CustomStats.Stat { type = CustomStatType.Armour, minValues = [2f] },
                new CustomStats.Stat { type = CustomStatType.Damage, minValues = [3f] },
            ],
        };
        return asset;
    }

    /// <summary>
    /// The target's own executer runs the skill, and its transform is passed as transformOne.
    /// </summary>
    private void Bestow(ItemAsset asset, UnitMainController squad) => squad.MySkillExecuter!.ActivateNewItemAssetSkills(asset, ITEMACTION.OnCardActivatedToUnit,
        new SkillActivationOriginTargetTransform { transformOne = squad.transform }, null, SkillData.None);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Buffs_reach_a_squad_here_or_through_the_simulation_but_never_an_object(bool sendOverSimulation)
    {
        battle.World.Bridge.SendSimulationHandlingAddUnit(GLOBALTYPE.Object_Ladders, GLOBALTYPE.None, new Vector3(-6f, 0f, 2f), Quaternion.Identity,
            battle.Local.playerData!, FORMATIONTYPE.NONE);
        // The ladder joins the player's active units only after the simulation has handled the
        // request, so it cannot be looked up straight away.
        battle.World.Host.RunUntil("the ladder stands", () => battle.Local.activeUnits.Any(u => u.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Object_Ladders), 60);
        var ladder = battle.Local.activeUnits.First(u => u.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Object_Ladders);
        var squad = battle.Squad(battle.Local);

        Bestow(Buffs(sendOverSimulation), squad);
        Bestow(Buffs(sendOverSimulation), ladder);
        // The simulation route needs frames to deliver the buffs; the direct route gets the same
        // wait so that both cases share one check.
        battle.Frames(10);

        // The pairs are compared in the order of BuffStats, and a buff applied both directly and
        // through the simulation would show up as an extra entry or a larger value.
        Assert.Equal([(CustomStatType.Armour, 2f), (CustomStatType.Damage, 3f)],
            squad.MyUnitBuffHandler!.runtimeCustomStatsList.Select(b => (b.statType, b.value)));
        Assert.Empty(ladder.MyUnitBuffHandler!.runtimeCustomStatsList);
    }
}
