/*
 * Checks that spell objects are built ahead, reused after they leave play, and behave like new
 * copies when they come back. The tests cast through SpellBattle, run frames until the spell ends,
 * then cast again and compare identity, ids, timing and damage. The allocation tests first repeat
 * the casts to fill the pool and growing lists, then measure further casts on the current thread.
 * That warm-up has to come before the measurement.
 */
using Siege.Engine.Diagnostics;
using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Skills;

namespace Game.Tests.skills_cards.spells;

public sealed class SpellPoolTests : IDisposable
{
    // long enough for a fire on the ground to go out and be gone: its idle intervals, then three seconds
    private const int FireLifeFrames = 15 * 60;

    private readonly SpellBattle battle = new();

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Sends the request without waiting for the object. Cast would search the entities and build
    /// lists, and those allocations would count in a measured run.
    /// </summary>
    private void Request(Vector3 at, UnitChildController? soldier = null) =>
        SkillSends.Spell(GLOBALTYPE.SpellEffect_SmallFire, GLOBALTYPE.None, at, battle.Local.playerData, soldier);

    [Fact]
    public void The_spells_the_decks_cast_have_their_templates_built_while_the_battle_loads()
    {
        var types = new HashSet<GLOBALTYPE>();
        battle.Local.AddSpellTypes(types);
        battle.Computer.AddSpellTypes(types);
        // Keeps the types that have both a spell asset and a prefab, since the others have no
        // template to check; the next line guards against an empty set passing.
        types.RemoveWhere(t => ScriptableObjectHandler.GetScriptableObject<SpellAsset>(t) == null || !ResLoad.HasSpellPrefab(t));
        Assert.NotEmpty(types);

        // a template built at its first use now would take ids after this object's
        var madeAfterTheLoad = new SceneObject("made after the load");
        Assert.All(types, type => Assert.True(SpellPool.TemplateOf(type)!.InstanceId < madeAfterTheLoad.InstanceId, type + " was built at its first use"));
    }

    [Fact]
    public void A_fire_back_from_the_pool_burns_and_ends_as_a_new_one_and_its_last_soldier_forgets_it()
    {
        var squad = battle.Squad(battle.Computer);
        battle.HoldTheField();
        var first = squad.ChildUnits[0];
        var second = squad.ChildUnits[1];
        // a burn of 2 does not pass an armour of 3, so each fire burns its soldier once and goes out, handing on none
        first.ArmorPoints = second.ArmorPoints = 3;
        // Minimum and maximum are both 2, so chance cannot change the damage. The skill is a copy
        // that the battle swaps back on dispose.
        battle.Skill<CauseBurningDamageSkill>(GLOBALTYPE.SpellEffect_SmallFire, s => s.DamageValues = new MinMaxRange(2f, 2f));

        float health = squad.Health;
        var fire = battle.Cast<SpellFireController>(GLOBALTYPE.SpellEffect_SmallFire, first.transform.position, battle.Local, first);
        float radius = fire.GetComponent<SphereCollider>()!.radius;
        // The first burn is due about one second after the cast; the range leaves room for the
        // frames around it.
        Assert.InRange(battle.SecondsUntil("the new fire burned", () => squad.Health < health, 3f), 0.95f, 1.4f);
        // Counted from the first burn, not from the cast, as is the later measurement it is
        // compared with.
        float gone = battle.SecondsUntil("the new fire left play", () => !SpellBattle.InPlay(fire), 20f);
        battle.Frames(2);
        // The soldier must have dropped his link to the fire, and the fire must no longer be
        // parented to him, before it is cast on someone else.
        Assert.Null(first.GetAttachedObject(GLOBALTYPE.SpellEffect_SmallFire));
        Assert.Null(fire.transform.parent);
        // Kept as plain values now, because the pooled object is the same instance and gets new
        // ids when it is reused.
        int id = fire.objectGlobalInfo!.id;
        int instance = fire.InstanceId;

        health = squad.Health;
        var again = battle.Cast<SpellFireController>(GLOBALTYPE.SpellEffect_SmallFire, second.transform.position, battle.Local, second);
        battle.Frames(1);

        // Proves reuse; without it the checks below would also pass for a freshly made fire.
        Assert.Same(fire, again);
        // a new copy's running number and ids, stuck to the new soldier alone
        Assert.True(again.objectGlobalInfo!.id > id);
        Assert.True(again.InstanceId > instance);
        Assert.Contains(second, again.childUnitsInsideBurningArea);
        Assert.Same(again.objectGlobalInfo, second.GetAttachedObject(GLOBALTYPE.SpellEffect_SmallFire));
        Assert.Null(first.GetAttachedObject(GLOBALTYPE.SpellEffect_SmallFire));
        Assert.All(again.particleSystems, p => Assert.True(p.isEmitting));
        // Catches a radius changed during the first life and not put back.
        Assert.Equal(radius, again.GetComponent<SphereCollider>()!.radius);
        Assert.InRange(battle.SecondsUntil("the fire from the pool burned", () => squad.Health < health, 3f), 0.95f, 1.4f);
        // A tolerance of 0.05 s is three frames at 60 a second.
        Assert.Equal(gone, battle.SecondsUntil("the fire from the pool left play", () => !SpellBattle.InPlay(again), 20f), 0.05f);
        Assert.Empty(battle.World.Battle.Errors);
    }

    [Fact]
    public void A_fire_made_ahead_sleeps_until_cast_and_then_wakes_burns_and_goes_back_as_a_new_copy_would()
    {
        var squad = battle.Squad(battle.Computer);
        battle.HoldTheField();
        var soldier = squad.ChildUnits[0];
        // As the burn is fixed at 2, an armour of 3 makes this fire burn once and go out.
        soldier.ArmorPoints = 3;
        battle.Skill<CauseBurningDamageSkill>(GLOBALTYPE.SpellEffect_SmallFire, s => s.DamageValues = new MinMaxRange(2f, 2f));
        var template = SpellPool.TemplateOf(GLOBALTYPE.SpellEffect_SmallFire)!;
        // the battle's load made its copies ahead; one more is the next out
        SpellPool.MakeAhead(GLOBALTYPE.SpellEffect_SmallFire, 1);
        var holder = FindHolder() ?? throw new InvalidOperationException("no copies made ahead");
        // The copy just made is the holder's last child, and the last child is the one expected
        // out next.
        var ahead = holder.GetChild(holder.childCount - 1).GetComponent<SpellFireController>()!;
        // MyTransform is still unset while the copy sleeps; after the cast it must be the fire's
        // own transform.
        Assert.Null(ahead.MyTransform);
        Assert.False(ahead.sceneObject.activeInHierarchy);

        // Marks a point in the id sequence: the sleeping copy is older than this object, so a
        // higher id on the cast fire means it was numbered anew on waking.
        var madeBefore = new SceneObject("made before the cast");
        float health = squad.Health;
        var fire = battle.Cast<SpellFireController>(GLOBALTYPE.SpellEffect_SmallFire, soldier.transform.position, battle.Local, soldier);

        Assert.Same(ahead, fire);
        Assert.Same(fire.transform, fire.MyTransform);
        Assert.True(fire.InstanceId > madeBefore.InstanceId);
        // Being parented in the pool and then to a soldier must not leave the copy at another
        // scale than its template.
        Assert.Equal(template.localScale, fire.transform.localScale);
        Assert.InRange(battle.SecondsUntil("the fire made ahead burned", () => squad.Health < health, 3f), 0.95f, 1.4f);
        battle.SecondsUntil("the fire made ahead left play", () => !SpellBattle.InPlay(fire), 20f);
        battle.Frames(2);
        // back in the pool, the next fire plays it again
        var again = battle.Cast<SpellFireController>(GLOBALTYPE.SpellEffect_SmallFire, new Vector3(0f, 0f, 9f), battle.Local);
        Assert.Same(fire, again);
        Assert.Empty(battle.World.Battle.Errors);

        static Transform? FindHolder()
        {
            foreach (var root in Siege.Engine.Scenes.SceneManager.GetActiveScene().GetRootSceneObjects())
            {
                // Skips a pool with no children; otherwise its first child is the holder whose
                // children are the sleeping copies.
                if (root.GetComponent<SpellPool>() is { } pool && pool.transform.childCount > 0)
                {
                    return pool.transform.GetChild(0);
                }
            }
            return null;
        }
    }

    [Fact]
    public void Fires_on_the_ground_and_on_soldiers_allocate_nothing_once_the_pool_holds_them()
    {
        var squad = battle.Squad(battle.Computer);
        battle.HoldTheField();
        var soldier = squad.ChildUnits[0];
        // no burn passes his armour, so each fire on him burns once and goes out, handing on none
        soldier.ArmorPoints = 100;
        // One round is a fire on the ground and one on the soldier, followed by 900 frames so that
        // both are back in the pool before the next round.
        void Burn()
        {
            Request(new Vector3(0f, 0f, 9f));
            Request(soldier.transform.position, soldier);
            battle.Frames(FireLifeFrames);
        }
        // Two unmeasured rounds make the copies and grow the lists that the measured rounds reuse.
        Burn();
        Burn();
        float health = squad.Health;

        long before = ThreadAllocations.Begin();
        Burn();
        Burn();
        // Read before any assertion, as the assertions may allocate themselves; the counter covers
        // this thread alone.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, bytes);
        // Guards against a zero that came from fires that did nothing.
        Assert.True(squad.Health < health, "the fires burned nobody");
        Assert.Empty(battle.Objects<SpellFireController>(GLOBALTYPE.SpellEffect_SmallFire));
    }

    [Theory]
    [InlineData(GLOBALTYPE.Feat_Fire, false)]
    [InlineData(GLOBALTYPE.Mage_Shield, false)]
    [InlineData(GLOBALTYPE.BestowSpell_Obliterate, true)]
    [InlineData(GLOBALTYPE.BestowSpell_Poison, false)]
    [InlineData(GLOBALTYPE.AreaSpell_Douse, false)]
    public void A_spell_cast_again_comes_back_from_the_pool_and_allocates_nothing(GLOBALTYPE type, bool unshipped)
    {
        if (unshipped)
        {
            // This type has no shipped asset, so one with a duration of 2 is registered before the
            // cast.
            SpellBattle.Register(type, GlobalTypeGroup.Spells, (CustomStatType.Duration, 2f));
        }
        // the poison's ticks hit by chance: a fixed sequence makes the events of every run the same
        EngineRandom.InitState(3);
        var squad = battle.Squad(battle.Computer);
        battle.HoldTheField();
        foreach (var soldier in squad.ChildUnits)
        {
            soldier.ArmorPoints = 100;
        }
        var at = squad.ChildUnits[0].transform.position;
        EffectController Cast()
        {
            // Waits for the object and returns it after its whole life, so no two casts overlap
            // and one pooled copy can serve them all.
            var spell = battle.Cast<EffectController>(type, at, battle.Local);
            battle.Frames(FireLifeFrames);
            return spell;
        }
        var first = Cast();
        // the first casts also fill the lists that grow with the most events of one frame (the poison's ticks and clouds)
        for (int i = 0; i < 5; i++)
        {
            Cast();
        }

        long before = ThreadAllocations.Begin();
        for (int i = 0; i < 2; i++)
        {
            // Sent directly, because Cast allocates while it looks for the spawned object.
            SkillSends.Spell(type, GLOBALTYPE.None, at, battle.Local.playerData, null);
            battle.Frames(FireLifeFrames);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, bytes);
        Assert.Empty(battle.Objects<EffectController>(type));
        // After eight casts, one first, five to warm up and two measured, the ninth still gets the
        // very first object.
        Assert.Same(first, Cast());
        Assert.Empty(battle.World.Battle.Errors);
    }
}
