using System.Numerics;
using Game.Tests.skills_cards.spells;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Vornak.Base;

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
