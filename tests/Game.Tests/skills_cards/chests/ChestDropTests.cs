/*
 * Checks how a chest turns its drop data into cards: the exact token total, the cap on stacks, the
 * rarity chances and what happens when a rarity can't be filled. The constructor registers the
 * rarities and seeds the random numbers, then each test builds its chest through Chest and draws
 * from it. A chest names its pool only by type, so Chest also writes the pool into static lookup
 * tables. The latest call therefore decides which cards a draw can find.
 */
using Game.Tests.core;
using Game.Tests.skills_cards.cards;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.SkillsCards;
using Vornak.Base;
using static Vornak.Base.GLOBALTYPE;

namespace Game.Tests.skills_cards.chests;

public sealed class ChestDropTests : IDisposable
{
    private readonly CoreWorld world = new();

    public ChestDropTests()
    {
        // A pool lists bare types, so the rarity of a card comes from this registration. Only one
        // type is registered for each of rare, epic and legendary, which lets a test tell a rarity
        // by its card.
        CardRegistry.Register((Unit_Serf, ITEMRARITY.Common), (Unit_Swordsmen, ITEMRARITY.Common), (Unit_Archers, ITEMRARITY.Uncommon),
            (Unit_Crossbowman, ITEMRARITY.Rare), (Unit_Ogre, ITEMRARITY.Epic), (Unit_GreenDragon, ITEMRARITY.Legendary));
        // The fixed seed makes the random chest settings in the thousand-draw test repeat from run
        // to run.
        EngineRandom.InitState(1234);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The chances default to zero, so a test switches on only the rarities it names.
    /// </summary>
    private static ChestAsset Chest(GLOBALTYPE[] pool, int amount, int maxStacks, float rare = 0, float epic = 0, float legendary = 0)
    {
        ScriptableObjectHandler.globalTypeInfoAsset!.infos[(int)CardDropPool_Test1] = new() { myGlobalType = CardDropPool_Test1, globalTypeGroup = GlobalTypeGroup.CardDropPools };
        // Replaces the whole dictionary of the group, so a pool from an earlier call can't leak
        // into the next chest.
        ScriptableObjectHandler.GlobalTypeDictionariesArray[(int)GlobalTypeGroup.CardDropPools] =
            new() { [CardDropPool_Test1] = new CardDropPoolAsset { globalType = CardDropPool_Test1, dropPool = pool } };
        return new ChestAsset
        {
            globalType = Chest_Wooden,
            cardDropContent = new CardDropData
            {
                dropPoolGlobalType = CardDropPool_Test1, amount = amount, maxUniqueStacks = maxStacks,
                rareDropChancePerCard = rare, epicDropChancePerCard = epic, legendaryDropChancePerCard = legendary,
            },
        };
    }

    /// <summary>
    /// The serf is listed twice, so a draw may meet the same type again; its tokens must still end
    /// in one stack.
    /// </summary>
    private static readonly GLOBALTYPE[] FullPool = [Unit_Serf, Unit_Serf, Unit_Swordsmen, Unit_Archers, Unit_Crossbowman, Unit_Ogre, Unit_GreenDragon];

    [Fact]
    public void Every_draw_gives_the_chests_amount_over_at_most_its_stacks()
    {
        for (var draw = 0; draw < 1000; draw++)
        {
            var amount = EngineRandom.Range(6, 40);
            var maxStacks = EngineRandom.Range(2, 7);
            var chest = Chest(FullPool, amount, maxStacks, EngineRandom.Range(0f, 0.3f), EngineRandom.Range(0f, 0.15f), EngineRandom.Range(0f, 0.05f));

            var cards = chest.GenerateCardDropContent().cards;

            Assert.Equal(amount, ChestAsset.CountCards(cards));
            // Fewer stacks than the cap are allowed, but a positive amount must give at least one.
            Assert.InRange(cards.Count, 1, maxStacks);
            Assert.Equal(cards.Count, cards.Select(c => c.type).Distinct().Count());
            Assert.All(cards, c => Assert.True(c.tokenCount > 0));
        }
        Assert.DoesNotContain(world.Messages(LogType.Error), m => m.Contains("GenerateCardDrops", StringComparison.Ordinal) || m.Contains("FIX FOR RELEASE", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_rarity_chances_every_token_is_common()
    {
        var cards = Chest(FullPool, 10, 3).GenerateCardDropContent().cards;

        Assert.Equal(10, ChestAsset.CountCards(cards));
        Assert.InRange(cards.Count, 1, 3);
        // The archers are registered as uncommon, yet they count here: with no rare, epic or
        // legendary chance, the uncommon cards are drawn along with the commons.
        Assert.All(cards, c => Assert.Contains(c.type, new[] { Unit_Serf, Unit_Swordsmen, Unit_Archers }));
    }

    [Fact]
    public void A_pool_of_one_epic_card_with_a_certain_epic_chance_gives_one_stack_of_it()
    {
        // Five tokens at a chance of 1 are all epic. The cap allows two stacks, but a single type
        // can fill only one.
        var cards = Chest([Unit_Ogre], 5, 2, epic: 1).GenerateCardDropContent().cards;

        var stack = Assert.Single(cards);
        Assert.Equal((Unit_Ogre, 5), (stack.type, stack.tokenCount));
    }

    [Fact]
    public void A_rarity_without_a_stack_to_draw_into_leaves_its_tokens_to_the_commons()
    {
        // two stacks: one for the commons, one shared; the legendary draw must keep it for the epic draw
        var cards = Chest(FullPool, 10, 2, epic: 0.3f, legendary: 0.5f).GenerateCardDropContent().cards;

        // The legendary share, about 10 * 0.5 = 5 tokens, finds no stack; the total still comes to
        // 10 because those tokens go to the commons.
        Assert.Equal(10, ChestAsset.CountCards(cards));
        Assert.DoesNotContain(cards, c => c.type == Unit_GreenDragon);
        Assert.Contains(cards, c => c.type == Unit_Ogre);
    }

    [Fact]
    public void A_rarity_with_a_chance_but_no_cards_is_reported_and_the_commons_fill_up()
    {
        // About half of the 8 tokens should be rare, but the pool holds only commons, so they must
        // make up the full 8.
        var cards = Chest([Unit_Serf, Unit_Swordsmen], 8, 4, rare: 0.5f).GenerateCardDropContent().cards;

        Assert.Equal(8, ChestAsset.CountCards(cards));
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("has chance for RARE drops, but no RARE cards in it!", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 1, 2)]
    public void Rarity_totals_are_the_floor_of_the_expectation_plus_a_chance_of_one_more(bool guaranteedOnly, int least, int most)
    {
        // 20 cards at 0.06 give an expectation of 1.2: one legendary is guaranteed and a second
        // comes with a chance of 0.2. With guaranteedOnly the second is never rolled, so the total
        // stays at 1.
        var chest = Chest(FullPool, 20, 4, legendary: 0.06f);
        var seen = new HashSet<int>();

        for (var i = 0; i < 200; i++)
        {
            chest.GetCardDropRarityTotals(guaranteedOnly, out var legendary, out var epic, out var rare);
            Assert.Equal((0, 0), (epic, rare));
            seen.Add(legendary);
        }

        // Checking both ends over 200 rolls shows that the extra card sometimes comes and
        // sometimes doesn't, not just that the total stays in range.
        Assert.Equal(least, seen.Min());
        Assert.Equal(most, seen.Max());
    }

    [Fact]
    public void An_empty_pool_or_a_cap_of_zero_draws_nothing()
    {
        var chest = Chest(FullPool, 5, 3);

        Assert.Empty(chest.DrawCardsFromRarityPool([], 5, 3));
        Assert.Empty(chest.DrawCardsFromRarityPool([Unit_Serf], 5, 0));
        // The counterpart to the two empty draws: with one card and a cap of one, all 5 tokens
        // land in a single stack.
        Assert.Equal(5, Assert.Single(chest.DrawCardsFromRarityPool([Unit_Serf], 5, 1)).tokenCount);
    }
}
