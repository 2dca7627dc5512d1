/*
 * Runs skills on a live squad of the local player's archers and checks what they change about its
 * shots. The constructor leaves the squad in play with its health set up, and each test then
 * activates an item built in code on the squad's skill executer. One test reads the outcome from
 * the arrow pool and from the paths of the arrows in flight, the other from the aim line and the
 * squad's projectile and firing style. Frames are run between an activation and its checks.
 */
using System.Numerics;
using Game.Tests.skills_cards.spells;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Skills;

namespace Game.Tests.skills_cards.skills.battle;

/// <summary>Skills that change how the local player's archers fire, on a running battle.</summary>
public sealed class ProjectileSkillTests : IDisposable
{
    private readonly SpellBattle battle = new();
    private readonly UnitMainController archers;

    public ProjectileSkillTests()
    {
        battle.World.Bridge.SendSimulationHandlingAddUnit(GLOBALTYPE.Unit_Archers, GLOBALTYPE.None, new Vector3(-8f, 0f, 0f), Quaternion.Identity,
            battle.Local.playerData!, FORMATIONTYPE.NONE);
        // Being listed is not enough here: the wait also asks for initialized health, so no test
        // starts with a half-prepared squad.
        battle.World.Host.RunUntil("the archers are in play",
            () => battle.Local.activeUnits.Any(u => u.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Unit_Archers && u.HealthIsInitialized), 60);
        archers = battle.Local.activeUnits.First(u => u.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Unit_Archers);
        battle.HoldTheField();
    }

    public void Dispose() => battle.Dispose();

    private ObjectPool Arrows => battle.Level.objectPooler!.PooledObjectsDict[GLOBALTYPE.Projectile_ArcherArrow].objectPool!;

    /// <summary>
    /// A live pool object counts as flying only while it has a path, which also lets the checks
    /// read the target point without a null test.
    /// </summary>
    private List<Projectile> FlyingArrows() =>
        [.. Arrows.AliveObjects.Select(item => item.MyTransform.GetComponent<Projectile>()!).Where(p => p.projectileEquations != null)];

    [Fact]
    public void A_burst_of_four_without_pin_points_sends_four_arrows_each_within_two_of_the_shot_target_and_blocks_the_normal_volley()
    {
        // The stats drive the burst: an instance count of 4 gives four arrows and a damage of 7
        // goes to each of them. The dispersion's lower and upper bounds are both 2, so the limit
        // to check against is fixed.
        var item = new ItemAsset
        {
            globalType = GLOBALTYPE.BestowSpell_WildFire,
            customStats = new CustomStats { levelStats = [new CustomStats.Stat { type = CustomStatType.InstanceCount, minValues = [4f] },
                                                          new CustomStats.Stat { type = CustomStatType.Damage, minValues = [7f] }] },
            SkillGroups = [SkillWorld.Group(ITEMACTION.OnBeforePlayerFiredProjectile, new SpawnProjectilesFromProjectileWithDispersionSkill
            {
                BlockNormalProjectileFiring = true, minDispersion = 2f, maxDispersion = 2f,
            })],
        };
        var target = new Vector3(8f, 0f, 0f);
        var shot = new ProjectileEquations
        {
            projectileAsset = archers.GetProjectileAsset(),
            startPoint = archers.transform.position + Vector3.UnitY,
            targetPoint = target,
            FiringUnit = archers,
        };
        // Only the difference from this reading counts, so earlier use of the pool does not
        // matter: from 3, for example, the wait below ends at 7.
        int taken = Arrows.CountTakenFromPool;

        archers.MySkillExecuter!.ActivateNewItemAssetSkills(item, ITEMACTION.OnBeforePlayerFiredProjectile,
            new SkillActivationProjectileFiringData { projectileEquations = shot, firingUnit = archers }, null, SkillData.None);
        battle.World.Host.RunUntil("the burst flies", () => Arrows.CountTakenFromPool >= taken + 4, 30);
        // The wait ends as soon as four arrows are out. The extra frames give a surplus arrow time
        // to appear, which the exact count would then catch.
        battle.Frames(5);

        var burst = FlyingArrows();
        Assert.Equal(4, Arrows.CountTakenFromPool - taken);
        // The upper bound is the dispersion of 2 with 0.01 left for rounding.
        Assert.All(burst, arrow => Assert.InRange(Vector3.Distance(arrow.projectileEquations!.targetPoint, target), 0f, 2.01f));
        Assert.All(burst, arrow => Assert.False(arrow.projectileEquations!.PinPointAccuracy));
        Assert.All(burst, arrow => Assert.Equal(7f, arrow.Damage));
        Assert.True(archers.BlockDefaultFiring);
    }

    [Fact]
    public void A_special_projectile_recolours_the_aim_line_until_the_reset_after_the_shot()
    {
        var aim = battle.Local.aimHelp!;
        var special = new Siege.Engine.Gradient();
        var bolt = ScriptableObjectHandler.GetScriptableObject<ProjectileAsset>(GLOBALTYPE.Projectile_CrossbowBolt)!;
        // One item holds both groups under different triggers, so activating it with the first
        // trigger applies the bolt and the gradient, and activating it again with the second
        // undoes them.
        var item = SkillWorld.Asset(
            SkillWorld.Group(ITEMACTION.OnCardActivatedToRangedUnit, new UseSpecialProjectilesSkill
            {
                specialProjectileAsset = bolt, firingStyle = UnitFiringStyle.HighArchFiring, ChangeGradientToTargeting = true, targetingGradient = special,
            }),
            SkillWorld.Group(ITEMACTION.OnAfterPlayerFiredProjectile, new ResetProjectileSettngsToDefaultSkill()));

        archers.MySkillExecuter!.ActivateNewItemAssetSkills(item, ITEMACTION.OnCardActivatedToRangedUnit,
            new SkillActivationOriginTargetTransform { transformOne = archers.transform }, null, SkillData.None);
        battle.Frames(3);
        // Same compares references: the line has to use the very gradient handed to the skill, not
        // one that merely looks alike.
        Assert.Same(special, aim.SingleTargetLine!.colorGradient);
        Assert.Same(bolt, archers.GetProjectileAsset());

        archers.MySkillExecuter.ActivateNewItemAssetSkills(item, ITEMACTION.OnAfterPlayerFiredProjectile,
            new SkillActivationProjectileFiringData { firingUnit = archers }, null, SkillData.None);
        battle.Frames(3);
        // The reset goes back to the base gradient that the aim helper keeps, and the squad's
        // style and arrow return with it.
        Assert.Same(aim.SingleTargetLineBaseGradient, aim.SingleTargetLine.colorGradient);
        Assert.Equal((UnitFiringStyle.Default, GLOBALTYPE.Projectile_ArcherArrow), (archers.MyFiringStyle, archers.GetProjectileAsset()!.globalType));
    }
}
