using Game.Tests.battle;
using Outcome = Siege.Game.Units.BattleResolver.MeleeCycle.Outcome;
using Siege.Engine;
using Siege.Game.Units;

namespace Game.Tests.units.melee;

public sealed class BattleResolverTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(2f, 0f, 0.8f, 0f)]       // the other stands still: the mover covers 0.8
    [InlineData(2f, 2f, 0.5f, 0.5f)]     // same speed: half each
    [InlineData(1f, 3f, 0.75f, 0.25f)]   // the quicker covers more
    public void Each_side_covers_the_share_of_the_gap_its_speed_gives(float timeMover, float timeOther, float mover, float other)
    {
        var (m, o) = BattleResolver.Shares(timeMover, timeOther);
        Assert.Equal((mover, other), (MathF.Round(m, 4), MathF.Round(o, 4)));
    }

    // How often each outcome comes up over many seeded rolls, in percent.
    private static Dictionary<Outcome, double> Rolls(float attack, float parry)
    {
        EngineRandom.InitState(7);
        const int n = 20000;
        var counts = Enum.GetValues<Outcome>().ToDictionary(o => o, _ => 0);
        for (int i = 0; i < n; i++)
        {
            counts[BattleResolver.MeleeCycle.Roll(attack, parry)]++;
        }
        return counts.ToDictionary(c => c.Key, c => 100.0 * c.Value / n);
    }

    [Theory]
    [InlineData(100f, 0f, 0.0, 99.0, 0.06)]     // against a leader: always through, parried only on a zero (1 in 101), and such a parry breaks on 0 to 5
    [InlineData(0f, 0f, 99.0, 0.99, 0.0)]       // no skill still hits on a zero
    [InlineData(50f, 50f, 49.5, 25.0, 1.0)]     // half the blows land, half of those are parried, a few parries break through
    public void Attack_parry_and_critical_rolls_split_the_blows(float attack, float parry, double missed, double hit, double critical)
    {
        var rolls = Rolls(attack, parry);
        Assert.InRange(rolls[Outcome.Missed], missed - 1.5, missed + 1.5);
        Assert.InRange(rolls[Outcome.Hit], hit - 1.5, hit + 1.5);
        Assert.InRange(rolls[Outcome.Critical], critical - 0.6, critical + 0.6);
    }
}
