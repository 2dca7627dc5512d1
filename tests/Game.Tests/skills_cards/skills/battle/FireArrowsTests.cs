/*
 * Plays the wildfire card on a squad of archers in a running battle and follows it until a fire
 * burns. Both tests spawn archers through the bridge, wait until the host has put them in play and
 * then give them the card, which has to be on the squad before a shot, since the shot is what
 * takes it off. The first test works each step by hand, down to the collision of a single arrow.
 * The second goes through the player's own calls and lets a real volley fly.
 */
using System.Numerics;
using Game.Tests.skills_cards.spells;
using Siege.Engine;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Skills;

namespace Game.Tests.skills_cards.skills.battle;

public sealed class FireArrowsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each starts from its own battle
    /// and Dispose ends it.
    /// </summary>
    private readonly SpellBattle battle = new();

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Bestowed on a manual ranged squad the card waits on it; the volley's hand-over takes it once, and where its
    /// arrow strikes a soldier a small fire sits on him.
    /// </summary>
    [Fact]
    public void Fire_arrows_wait_on_the_squad_ride_on_one_volley_and_light_a_fire_on_the_soldier_hit()
    {
        battle.World.Bridge.SendSimulationHandlingAddUnit(GLOBALTYPE.Unit_Archers, GLOBALTYPE.None, new Vector3(-8f, 0f, 0f), Quaternion.Identity,
            battle.Local.playerData!, FORMATIONTYPE.NONE);
        // The squad may come into play only some frames after the request, and First below would
        // throw if it were not there yet.
        battle.World.Host.RunUntil("the archers are in play",
            () => battle.Local.activeUnits.Any(u => u.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Unit_Archers), 60);
        var archers = battle.Local.activeUnits.First(u => u.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Unit_Archers);
        var card = SpellBattle.Spell(GLOBALTYPE.BestowSpell_WildFire).myBaseStats!;
        // The card is both the asset whose skills are activated and the extra object in the
        // trigger's data. The trigger named here is the one the card is looked up by when a shot
        // is fired.
        archers.MySkillExecuter!.ActivateNewItemAssetSkills(card, ITEMACTION.OnCardActivatedToRangedUnit,
            new SkillActivationOriginTargetTransform { transformOne = archers.transform, extraScriptableObject = card }, null, SkillData.None);
        battle.Frames(30);

        var shot = new SkillActivationProjectileFiringData { firingUnit = archers };
        // Finding the card also ends it: this call returns its type, and the identical call right
        // after it returns an empty list.
        var riding = archers.MySkillExecuter.GetAndKillOneTypeofMatchingItemActionSpell(ITEMACTION.OnCardActivatedToRangedUnit, ITEMACTION.OnAfterPlayerFiredProjectile, shot);
        var secondVolley = archers.MySkillExecuter.GetAndKillOneTypeofMatchingItemActionSpell(ITEMACTION.OnCardActivatedToRangedUnit, ITEMACTION.OnAfterPlayerFiredProjectile, shot);
        Assert.Equal([GLOBALTYPE.BestowSpell_WildFire], riding);
        Assert.Empty(secondVolley);

        var soldier = battle.Squad(battle.Computer).ChildUnits[0];
        var arrow = battle.OwnedObject(battle.Local);
        arrow.position = soldier.transform.position + new Vector3(0f, 0.5f, 0f);
        arrow.sceneObject.AddComponent<Projectile>().ProjectileAsset = ScriptableObjectHandler.GetScriptableObject<ProjectileAsset>(GLOBALTYPE.Projectile_ArcherArrow);
        // No shot is fired here. A bare object of the local player, given the archers' arrow
        // asset, stands just above the soldier, and the collision is reported by hand with the
        // arrow first and the soldier second.
        battle.Trigger(riding[0], ITEMACTION.OnProjectileCollision, new SkillActivationOriginTargetTransform
        {
            transformOne = arrow,
            transformTwo = soldier.transform,
            vector3Value1 = soldier.transform.position,
        });
        battle.World.Host.RunUntil("a fire burns on the soldier", () => soldier.GetAttachedObject(GLOBALTYPE.SpellEffect_SmallFire) != null, 30);

        var fire = soldier.GetAttachedObject(GLOBALTYPE.SpellEffect_SmallFire)!.GetComponent<SpellFireController>()!;
        // The soldier belongs to the computer, yet the fire on him must carry the id of the player
        // whose arrow lit it.
        Assert.Equal(battle.Local.playerId, fire.objectGlobalInfo!.simulationEntityData.playerId);
    }
    /// <summary>A Fire Arrows card played on the archers rides on the player's next volley; where those arrows come down, fire burns.</summary>
    [Fact]
    public void Fire_arrows_played_on_archers_ride_on_their_next_volley_and_light_fires()
    {
        battle.World.Bridge.SendSimulationHandlingAddUnit(GLOBALTYPE.Unit_Archers, GLOBALTYPE.None, new Vector3(-8f, 0f, 0f), Quaternion.Identity,
            battle.Local.playerData!, FORMATIONTYPE.NONE);
        battle.World.Host.RunUntil("the archers are in play",
            () => battle.Local.activeUnits.Any(u => u.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Unit_Archers && u.HealthIsInitialized), 60);
        var archers = battle.Local.activeUnits.First(u => u.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Unit_Archers);
        battle.HoldTheField();
        var enemy = battle.Squad(battle.Computer);
        battle.Local.ActivateBestowOnUnitCard(new Card(SpellBattle.Spell(GLOBALTYPE.BestowSpell_WildFire), new UpgradeValues { globaltype = GLOBALTYPE.BestowSpell_WildFire }), archers);
        battle.Frames(5);
        // the player aimed at the enemy squad
        battle.Local.aimHelp!.Visuals_TargetingArea!.position = enemy.transform.position;
        // The path starts one unit above the squad and ends at the enemy squad's position, the
        // same point the targeting marker was just moved to.
        var aim = new ProjectileEquations
        {
            projectileAsset = archers.GetProjectileAsset(),
            startPoint = archers.transform.position + Vector3.UnitY,
            targetPoint = enemy.transform.position,
            curvatureValue = 2f,
        };

        battle.Local.FireProjectilesByProjectileEquation(archers, aim, [archers.ChildUnits[0], archers.ChildUnits[1]], true);
        // The "or" joins patterns and not conditions, so the null check covers all three types.
        // Any size is accepted, and the wait allows for the flight of the arrows.
        battle.World.Host.RunUntil("fire burns where the arrows came down", () => battle.World.Simulation.simulationData.simulationEntityDatas
            .Any(e => e != null && e.globalType is GLOBALTYPE.SpellEffect_SmallFire or GLOBALTYPE.SpellEffect_MediumFire or GLOBALTYPE.SpellEffect_LargeFire), 60 * 10);

        // the card rode on this volley only: the next one carries nothing
        Assert.Empty(archers.MySkillExecuter!.ActivateOneTypeofMatchingItemActionSpell(ITEMACTION.OnCardActivatedToRangedUnit,
            ITEMACTION.OnBeforePlayerFiredProjectile, new SkillActivationProjectileFiringData { firingUnit = archers }));
    }
}
