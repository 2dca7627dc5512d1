/*
 * Checks the lookups and sums done on unit data: formations, ballistic values, the hit whitelist,
 * a squad's starting health and a character's skill slots. The constructor puts a shared formation
 * list and a small type table into static holders that the unit code reads. They are replaced for
 * each test, so a test may change them without touching the next one. Missing data is a main
 * theme, since most lookups have a fallback that callers depend on.
 */
using System.Numerics;
using Game.Tests.core;
using Siege.Engine.Diagnostics;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Skills;
using static Vornak.Base.GLOBALTYPE;

namespace Game.Tests.units.data;

public sealed class UnitDataTests : IDisposable
{
    private static readonly Vector3[] SharedSpawn = [new(0, 3, 0), new(0.5f, 3, 0)];
    private readonly CoreWorld world = new();

    public UnitDataTests()
    {
        var configs = new GeneralConfigsAsset();
        configs.unitSettings.SharedFormations =
        [
            new() { FormationType = FORMATIONTYPE.BOX, localPoints = [new(9, 9, 9)] },
            new() { FormationType = FORMATIONTYPE.SPAWNONTOPOFCASTLE, localPoints = SharedSpawn },
        ];
        ShellAssets.GeneralConfigs = configs;
        // The table is indexed by the type's number, so it is sized by COUNT and only the four
        // types used here are filled in. The hit tests pass just a type; its group comes from this
        // table.
        var table = new GlobalTypeInfoAsset { infos = new GlobalTypeInfoAsset.GlobalTypeInfo[(int)COUNT] };
        foreach (var (type, group) in new[] { (Unit_Swordsmen, GlobalTypeGroup.Units), (Unit_Ogre, GlobalTypeGroup.Units), (Projectile_ArcherArrow, GlobalTypeGroup.Projectiles), (Projectile_LargeRock, GlobalTypeGroup.Projectiles) })
        {
            table.infos[(int)type] = new() { myGlobalType = type, globalTypeGroup = group };
        }
        ScriptableObjectHandler.globalTypeInfoAsset = table;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Holds two box entries, to show that the first one wins, and a castle entry of its own that
    /// must lose to the shared formation.
    /// </summary>
    private static Unit Swordsmen() => new()
    {
        MovementConfigs =
        {
            MyFormations =
            [
                new() { FormationType = FORMATIONTYPE.BOX, localPoints = [new(1, 0, 0), new(-1, 0, 0)] },
                new() { FormationType = FORMATIONTYPE.BOX, localPoints = [new(5, 0, 0)] },
                new() { FormationType = FORMATIONTYPE.SPAWNONTOPOFCASTLE, localPoints = [new(7, 7, 7)] },
            ],
        },
    };

    [Fact]
    public void A_formation_is_the_first_entry_of_its_type_and_a_missing_one_is_a_single_point_at_the_origin()
    {
        var unit = Swordsmen();

        Assert.Equal([new Vector3(1, 0, 0), new Vector3(-1, 0, 0)], unit.GetFormation(FORMATIONTYPE.BOX));
        Assert.Equal([Vector3.Zero], unit.GetFormation(FORMATIONTYPE.WEDGE));
        // A null list is not the same as a missing entry: it gives no points at all, where a
        // missing type gives one point at the origin.
        Assert.Empty(new Unit { MovementConfigs = { MyFormations = null! } }.GetFormation(FORMATIONTYPE.BOX));
    }

    [Fact]
    public void Spawning_on_a_castle_always_takes_the_shared_formation()
    {
        Assert.Equal(SharedSpawn, Swordsmen().GetFormation(FORMATIONTYPE.SPAWNONTOPOFCASTLE));
        Assert.Equal(SharedSpawn, new Unit { MovementConfigs = { MyFormations = null! } }.GetFormation(FORMATIONTYPE.SPAWNONTOPOFCASTLE));

        // With nothing shared the answer is the single origin point; the unit's own (7, 7, 7) is
        // still not used.
        ShellAssets.GeneralConfigs!.unitSettings.SharedFormations = [];
        Assert.Equal([Vector3.Zero], Swordsmen().GetFormation(FORMATIONTYPE.SPAWNONTOPOFCASTLE));
    }

    [Fact]
    public void A_missing_firing_style_falls_back_to_the_default_entry_then_to_a_logged_zero_record()
    {
        var combat = new Unit.CombatValues
        {
            ballisticArchValues =
            [
                new() { firingStyle = UnitFiringStyle.HighArchFiring, TrajectoryCurvatureAdjustValue = 1 },
                new() { firingStyle = UnitFiringStyle.Default, TrajectoryCurvatureAdjustValue = 2, AttackFieldCurvatureAdjustValue = 3 },
            ],
        };

        Assert.Equal(1, combat.GetBallisticArchValues(UnitFiringStyle.HighArchFiring).TrajectoryCurvatureAdjustValue);
        // Straight firing has no entry, so the default one is taken, although it is not the first
        // in the list.
        var fallback = combat.GetBallisticArchValues(UnitFiringStyle.StraightFiring);
        // The sign of the argument picks the value: 4 gives the attack field's 3, while -4 and 0
        // both give the trajectory's 2.
        Assert.Equal((2f, 3f, 2f), (fallback.GetTrajectoryCurvatureAdjustValue(-4), fallback.GetTrajectoryCurvatureAdjustValue(4), fallback.GetTrajectoryCurvatureAdjustValue(0)));

        // There is neither a matching nor a default entry here, so the result is an empty record
        // whose limits are null; callers get no exception, only the logged error.
        var none = new Unit.CombatValues { ballisticArchValues = [new() { firingStyle = UnitFiringStyle.LowArchFiring }] }.GetBallisticArchValues(UnitFiringStyle.StraightFiring);
        Assert.Null(none.XAxelAimingForceLimits);
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("FIXME: No firing style found for unit! + ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds the whitelist, the type that hits and whether it hurts. An empty whitelist
    /// lets everything through. Once there are entries, the hitter's group must be named, and if
    /// that entry lists types, the hitter must be one of them: an arrow is stopped by a list that
    /// holds only the large rock.
    /// </summary>
    public static TheoryData<Unit.UnitHitSettings[], GLOBALTYPE, bool> HitCases => new()
    {
        { [], Projectile_LargeRock, true },
        { [new() { unitTakesDamageFlag = GlobalTypeGroup.Projectiles }], Projectile_ArcherArrow, true },
        { [new() { unitTakesDamageFlag = GlobalTypeGroup.Projectiles }], Unit_Swordsmen, false },
        { [new() { unitTakesDamageFlag = GlobalTypeGroup.Projectiles, damageInfo = [new() { globalType = Projectile_LargeRock }] }], Projectile_ArcherArrow, false },
        { [new() { unitTakesDamageFlag = GlobalTypeGroup.Projectiles, damageInfo = [new() { globalType = Projectile_LargeRock }] }], Projectile_LargeRock, true },
        // a later entry for the same group is still consulted
        {
            [new() { unitTakesDamageFlag = GlobalTypeGroup.Projectiles, damageInfo = [new() { globalType = Projectile_LargeRock }] },
             new() { unitTakesDamageFlag = GlobalTypeGroup.Units },
             new() { unitTakesDamageFlag = GlobalTypeGroup.Projectiles, damageInfo = [new() { globalType = Projectile_ArcherArrow }] }],
            Projectile_ArcherArrow, true
        },
    };

    [Theory]
    [MemberData(nameof(HitCases))]
    public void The_hit_whitelist_lets_through_its_groups_listed_types_or_all_of_a_group_without_a_list(Unit.UnitHitSettings[] settings, GLOBALTYPE hitter, bool hurts)
    {
        Assert.Equal(hurts, new Unit { unitHitSettings = settings }.ReceivedDamageFromHit(hitter));
    }

    [Theory]
    [InlineData(30f, 5, 150f)]
    [InlineData(36f, 8, 288f)]
    [InlineData(200f, 2, 328f)] // beyond what 16-bit hundredths carry: the health the squad really starts with
    public void A_squads_maximum_health_is_the_total_its_initial_health_event_carries(float oneSoldier, int soldiers, float expected)
    {
        // 36 * 8 = 288 is 28800 hundredths and fits in a signed 16-bit number. 200 * 2 = 400 would
        // be 40000, above the limit of 32767, and the expected 328 is 327.67 rounded up.
        Assert.Equal(expected, Unit.InitialSquadHealth(oneSoldier, soldiers));
    }

    [Fact]
    public void A_characters_skill_value_slot_starts_at_zero_and_combines_each_change()
    {
        var character = new CharacterData(null);
        var slot = STATTYPESKILL.UNUSED3;

        Assert.Equal(0f, character.GetActiveSkillStatsValue(slot));
        // Multiplying a slot that starts at zero leaves it at zero, so the order of changes
        // matters.
        character.ModifyActiveSkillStatValue(slot, ModifyStatSkill.Action.Multiply, 5);
        Assert.Equal(0f, character.GetActiveSkillStatsValue(slot));
        character.ModifyActiveSkillStatValue(slot, ModifyStatSkill.Action.Increment, 3);
        character.ModifyActiveSkillStatValue(slot, ModifyStatSkill.Action.Multiply, 2);
        character.ModifyActiveSkillStatValue(slot, ModifyStatSkill.Action.Divide, 4);
        // The steps after that are 0 + 3 = 3, 3 * 2 = 6 and 6 / 4 = 1.5.
        Assert.Equal(1.5f, character.GetActiveSkillStatsValue(slot));
        // The cast makes an action that has no case; the slot must keep its 1.5 and the error be
        // logged.
        character.ModifyActiveSkillStatValue(slot, (ModifyStatSkill.Action)7, 1);
        Assert.Equal(1.5f, character.GetActiveSkillStatsValue(slot));
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("SetActiveSkillValue Unhandled case 7 7", StringComparison.Ordinal));
        Assert.Equal(GLOBALTYPE.None, character.globalType);
    }
}
