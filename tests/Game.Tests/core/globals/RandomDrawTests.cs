/*
 * Tests the random helpers: player ids, shuffles, weighted picks, stat defaults and ranges, plus
 * the cached wait objects. Because draws vary, most tests repeat them many times and check bounds,
 * or pick inputs that allow one result. Only the player id test fixes the seed and compares two
 * draws.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.SkillsCards;

namespace Game.Tests.core.globals;

public sealed class RandomDrawTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Player_ids_are_eight_letters_and_five_digits_and_repeat_per_seed()
    {
        Gval.InitRandomSeed(1234);
        var first = Gval.GetRandomPlayerID();
        Assert.Matches("^PlayerID[0-9]{5}$", first);
        // Seeding again restarts the sequence, so the next id must equal the first. Any draw made
        // between the seed and the id would change the result.
        Gval.InitRandomSeed(1234);
        Assert.Equal(first, Gval.GetRandomPlayerID());
    }

    [Fact]
    public void One_element_collections_always_give_that_element()
    {
        var list = new List<int> { 7 };
        Assert.Equal([7], list.Shuffle());
        Assert.Equal(7, list.GetRandom());
        // An empty list gives the default of its element type, here 0, and does not throw.
        Assert.Equal(0, new List<int>().GetRandom());
        Assert.Equal([7], new[] { 7 }.Shuffle());
    }

    [Fact]
    public void Shuffles_keep_every_element()
    {
        var items = Enumerable.Range(0, 50).ToArray();
        Assert.Equal(Enumerable.Range(0, 50), items.Shuffle().Order());
        var list = Enumerable.Range(0, 50).ToList();
        Assert.Equal(Enumerable.Range(0, 50), list.Shuffle().Order());
    }

    [Fact]
    public void Weighted_picks_skip_zero_weights_and_fall_back_to_the_last()
    {
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal(1, Tools.DoRandomSelect([0f, 5f, 0f])));
        // When the weights add up to nothing, no index can be drawn and the last one, 2, is
        // returned.
        Assert.Equal(2, Tools.DoRandomSelect([0f, 0f, 0f]));
        var mt = new Mt19937(5);
        Assert.All(Enumerable.Range(0, 200), _ => Assert.InRange(Tools.DoRandomSelect([1f, 1f], mt), 0, 1));
    }

    [Fact]
    public void Stat_defaults_take_the_middle_or_a_draw_between_the_ends()
    {
        var configs = new GeneralConfigsAsset();
        configs.statDefaults[CustomStatType.Damage] = new Vector2(2, 4);
        // Without randomness the default is the midpoint, (2 + 4) / 2 = 3.
        Assert.Equal(3f, configs.GetStatDefault(CustomStatType.Damage, false));
        Assert.All(Enumerable.Range(0, 100), _ => Assert.InRange(configs.GetStatDefault(CustomStatType.Damage, true), 2f, 4f));
    }

    [Fact]
    public void Ranges_draw_within_their_ends()
    {
        var ints = new RangedInt(3, 5);
        var floats = new RangedFloat(-1, 1);
        var whole = new MinMaxRange(1, 2);
        for (var i = 0; i < 200; i++)
        {
            // The upper end of a RangedInt is exclusive, so 3 and 5 allow only 3 and 4.
            Assert.InRange(ints.GetRandomValue(), 3, 4);
            Assert.InRange(floats.GetRandomValue(), -1f, 1f);
            // MinMaxRange yields whole numbers held as floats, and the accepted results run to 3,
            // beyond the second argument.
            Assert.Contains(whole.GetRandomValue(), new[] { 1f, 2f, 3f });
        }
        // Setting Range moves the upper end and leaves the lower one: 3 + 10 = 13.
        ints.Range = 10;
        Assert.Equal(13, ints.MaxValue);
    }

    [Fact]
    public void Wait_objects_are_made_once_per_duration()
    {
        // Assert.Same compares references, so the second call must return the stored object. A
        // caller therefore shares its wait object with others that use the same duration.
        Assert.Same(Gval.WaitForSeconds(0.5f), Gval.WaitForSeconds(0.5f));
        Assert.NotSame(Gval.WaitForSeconds(0.5f), Gval.WaitForSeconds(0.25f));
        Assert.Same(Gval.WaitForSecondsRealTime(1), Gval.WaitForSecondsRealTime(1));
    }
}
