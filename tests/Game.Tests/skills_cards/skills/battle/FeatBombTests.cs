using System.Numerics;
using Game.Tests.skills_cards.spells;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Skills;

namespace Game.Tests.skills_cards.skills.battle;

public sealed class FeatBombTests : IDisposable
{
    private readonly SpellBattle battle = new();
    private readonly SpellAsset launcher = SpellBattle.Register(GLOBALTYPE.Feat_Bomb, GlobalTypeGroup.Spells, (CustomStatType.InstanceCount, 3f), (CustomStatType.Duration, 3f));

    public FeatBombTests() => SpellBattle.Register(GLOBALTYPE.FeatEffect_Bomb, GlobalTypeGroup.SpellEffects,
        (CustomStatType.Damage, 25f), (CustomStatType.AreaRadius, 2f), (CustomStatType.Duration, 4f));

    public void Dispose() => battle.Dispose();

    /// <summary>The launcher sends the lesser of its instance count and the castle's bomb points, each from its own point.</summary>
    [Fact]
    public void A_bomb_hits_every_soldier_of_either_side_strictly_within_its_radius()
    {
        battle.ClearTheField();
        var enemy = battle.Squad(battle.Computer);
        var own = battle.Squad(battle.Local);
        var far = battle.Computer.leaderUnit!;
        var at = new Vector3(2f, 0f, 4f);
        SpellBattle.Place(enemy.ChildUnits[0], at + new Vector3(1f, 0f, 0f));
        SpellBattle.Place(own.ChildUnits[0], at + new Vector3(0f, 0f, -1.5f));
        SpellBattle.Place(far.ChildUnits[0], at + new Vector3(2f, 0f, 0f));

        battle.Cast<FeatBombEffectController>(GLOBALTYPE.FeatEffect_Bomb, at, battle.Local);
        battle.Seconds(1.5f);

        Assert.True(enemy.Health < enemy.MaxHealth);
        Assert.True(own.Health < own.MaxHealth);
        Assert.Equal(far.MaxHealth, far.Health);
    }

    /// <summary>The launcher and its bombs come back for each cast: every cast's bombs hit again, and casts after the first few allocate nothing.</summary>
    [Fact]
    public void Launchers_and_bombs_cast_again_hit_again_and_allocate_nothing()
    {
        battle.ClearTheField();
        battle.SetStat(GLOBALTYPE.FeatEffect_Bomb, CustomStatType.Damage, 1f);
        var enemy = battle.Squad(battle.Computer);
        var target = enemy.ChildUnits[0];
        target.ArmorPoints = 0;
        var at = new Vector3(2f, 0f, 4f);
        SpellBattle.Place(target, at + new Vector3(1f, 0f, 0f));
        var castle = LevelController.GetCastle(battle.Local.playerId, true)!;
        castle.bombSpawnPoints = [.. new[] { at, at + new Vector3(0f, 0f, 12f) }.Select(p =>
        {
            var point = new SceneObject("BombPoint").transform;
            point.position = p;
            return point;
        })];
        launcher.myBaseStats!.customStats.levelStats![0].minValues[0] = 2f;
        var hits = new float[7];
        long allocated = 0;
        for (int i = 0; i < hits.Length; i++)
        {
            float health = enemy.Health;
            var start = ThreadAllocations.Begin();
            SkillSends.Spell(GLOBALTYPE.Feat_Bomb, GLOBALTYPE.None, Vector3.Zero, battle.Local.playerData, null);
            // both bombs are sent, burst and gone, and the launcher after its 3 s
            battle.Seconds(6f);
            // the first casts fill the pool and the lists that grow with the most bombs and blasts in play at once
            if (i > 4)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - start;
            }
            hits[i] = health - enemy.Health;
        }

        Assert.All(hits, lost => Assert.True(lost > 0f));
        Assert.Equal(0L, allocated);
        Assert.Empty(battle.Objects<FeatBombEffectController>(GLOBALTYPE.FeatEffect_Bomb));
        Assert.Empty(battle.Objects<FeatBombController>(GLOBALTYPE.Feat_Bomb));
    }

    [Theory]
    [InlineData(5f, 3, 3)]
    [InlineData(2f, 3, 2)]
    [InlineData(2.5f, 3, 2)]
    [InlineData(0f, 3, 0)]
    [InlineData(4f, 0, 0)]
    public void The_launcher_sends_one_bomb_per_point_up_to_its_count(float instanceCount, int points, int bombs)
    {
        var castle = LevelController.GetCastle(battle.Local.playerId, true)!;
        castle.bombSpawnPoints = [.. Enumerable.Range(0, points).Select(i =>
        {
            var point = new SceneObject("BombPoint" + i).transform;
            point.position = new Vector3(-12f, 3f, i * 2f);
            return point;
        })];
        launcher.myBaseStats!.customStats.levelStats![0].minValues[0] = instanceCount;

        var launched = battle.Cast<FeatBombController>(GLOBALTYPE.Feat_Bomb, Vector3.Zero, battle.Local);
        battle.Seconds(2f);

        var sent = battle.Objects<FeatBombEffectController>(GLOBALTYPE.FeatEffect_Bomb).Select(b => b.transform.position.Z).ToList();
        Assert.Equal(bombs, sent.Count);
        Assert.Equal(sent.Count, sent.Distinct().Count());
        // the launcher's entity goes after the last launch; its object stays for its duration
        Assert.True(launched.IsAlive);
    }
}
