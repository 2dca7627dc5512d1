/*
 * Checks skills that change a squad's speed or size for a time and then put it back. The speed
 * tests trigger the charge card for the local player and read the multiplier on the squads, or the
 * skill entries on their executers, while the battle runs on past the end of the effect. The size
 * test activates an item built in code on a single squad of the computer and reads its scale.
 */
using System.Numerics;
using Game.Tests.skills_cards.spells;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Skills;

namespace Game.Tests.skills_cards.skills.battle;

public sealed class SpeedAndSizeTests : IDisposable
{
    private readonly SpellBattle battle = new();

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// The filter is lazy and made anew for each call, so it reflects the squads in play at the
    /// moment it is read.
    /// </summary>
    private IEnumerable<UnitMainController> Marching(PlayerControllerBase owner) => owner.activeUnits.Where(u => !u.IsLeader);

    /// <summary>Haste for 8 s from the card; a slow of 0.5 too; both go back to 1 at the end, leaders never change.</summary>
    [Theory]
    [InlineData(1.5f)]
    [InlineData(0.5f)]
    [InlineData(0.05f)]
    public void A_global_speed_change_moves_every_living_non_leader_squad_of_the_caster_and_restores_it(float multiplier)
    {
        battle.SetStat(GLOBALTYPE.Feat_Charge, CustomStatType.MovementSpeedMultiplier, multiplier);
        var squad = Marching(battle.Local).First();
        // The front's speed-up changes as the squad marches, so the speed is compared without it.
        float speed = squad.MovementSpeed / squad.GetZoneOfControlSpeedIncreaseMultiplier;

        battle.Trigger(GLOBALTYPE.Feat_Charge, ITEMACTION.OnCardActivatedToUnit,
            new SkillActivationOriginTargetTransform { transformOne = battle.Local.transform });
        battle.Seconds(1f);

        // A multiplier under the minimum is raised to it, so a low case such as 0.05 is expected
        // at the minimum whenever that is higher.
        float applied = MathF.Max(multiplier, UnitMainController.MinMovementSpeedMultiplier);
        Assert.All(Marching(battle.Local), s => Assert.Equal(applied, s.RunTimeMovementValueChanges.movementSpeedMultiplier, 2));
        Assert.Equal(speed * applied, squad.MovementSpeed / squad.GetZoneOfControlSpeedIncreaseMultiplier, 2);
        Assert.Equal(1f, battle.Local.leaderUnit!.RunTimeMovementValueChanges.movementSpeedMultiplier);
        Assert.All(battle.Computer.activeUnits, s => Assert.Equal(1f, s.RunTimeMovementValueChanges.movementSpeedMultiplier));

        // With the second already run this makes nine since the card was played, one more than the
        // effect's eight, which leaves time for the reset.
        battle.Seconds(8f);

        Assert.All(Marching(battle.Local), s => Assert.Equal(1f, s.RunTimeMovementValueChanges.movementSpeedMultiplier));
    }

    /// <summary>The card has groups for its play only: its start and end list no entries for the other triggers.</summary>
    [Fact]
    public void A_global_speed_change_lists_no_entry_for_a_trigger_its_card_has_no_group_for()
    {
        // A squad without an executer counts as having no entries.
        int Entries(SkillExecuter? executer) => executer?.itemAssetActivations.Count(a => a.itemAsset.globalType == GLOBALTYPE.Feat_Charge) ?? 0;
        // Assert.All passes on an empty list, so without this check the loop below could succeed
        // without looking at a single squad.
        Assert.NotEmpty(Marching(battle.Local));

        battle.Trigger(GLOBALTYPE.Feat_Charge, ITEMACTION.OnCardActivatedToUnit,
            new SkillActivationOriginTargetTransform { transformOne = battle.Local.transform });

        Assert.Equal(1, Entries(battle.Skills));
        // The entries are counted after every one of the 600 frames, because one that came and
        // went within the run would not show at the end.
        for (var frame = 0; frame < 10 * 60; frame++)
        {
            battle.Frames(1);
            Assert.All(Marching(battle.Local), s => Assert.Equal(0, Entries(s.MySkillExecuter)));
        }
        Assert.Equal(0, Entries(battle.Skills));
        Assert.All(Marching(battle.Local), s => Assert.Equal(1f, s.RunTimeMovementValueChanges.movementSpeedMultiplier));
    }

    [Fact]
    public void A_size_change_scales_the_squad_on_this_device_and_resets_it_to_one_whatever_it_was()
    {
        var squad = Marching(battle.Computer).First();
        // The odd starting scale tells the outcomes apart: 2 during the effect means the size is
        // set, as multiplying would give 2.6, and 1 afterwards means the old 1.3 is not brought
        // back.
        squad.transform.localScale = new Vector3(1.3f, 1.3f, 1.3f);
        var asset = SkillWorld.Asset(SkillWorld.Group(ITEMACTION.OnCardActivatedToUnit, new ChangeSizeSkill()));
        asset.customStats = new CustomStats
        {
            levelStats =
            [
                new CustomStats.Stat { type = CustomStatType.Duration, minValues = [1f] },
                new CustomStats.Stat { type = CustomStatType.SizeMultiplier, minValues = [2f] },
            ],
        };

        battle.Skills.ActivateNewItemAssetSkills(asset, ITEMACTION.OnCardActivatedToUnit,
            new SkillActivationOriginTargetTransform { transformOne = squad.transform }, null, SkillData.None);
        battle.Frames(2);
        Assert.Equal(new Vector3(2f, 2f, 2f), squad.transform.localScale);

        battle.Seconds(1.2f);
        Assert.Equal(Vector3.One, squad.transform.localScale);
    }
}
