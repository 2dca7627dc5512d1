/*
 * Tests two parts of playing a card as the local player: paying a mana cost that is given as a
 * range, and lighting the areas where a card may be dropped. The first plays one card under many
 * random seeds and compares the mana before and after. The second registers areas with the player,
 * switches them on by flags and reads their collider objects. Both run in a world that is built
 * for the test and disposed after it.
 */
using Game.Tests.core;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.skills_cards.players;

public sealed class LocalPlayerCardPlayTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_cost_given_as_a_range_is_drawn_once_for_the_check_and_the_payment()
    {
        var asset = new CardAsset
        {
            name = "Rally",
            activationType = CardActivationType.Global,
            myBaseStats = new ItemAsset
            {
                globalType = GLOBALTYPE.Unit_Archers,
                customStats = new CustomStats { levelStats = [new CustomStats.Stat { type = CustomStatType.ManaCost, valueType = CustomStats.ValueType.Range, minValues = [1f], maxValues = [7f] }] },
            },
        };
        // A start hand of one and a deck of one card put the card under test in the hand on each
        // pass.
        var player = new SceneObject("Local").AddComponent<LocalHumanPlayerController>();
        player.LoadPlayerSettings(new GeneralConfigsAsset.PlayerSettings { maxManaAmount = 10f, startHandSize = 1 });
        var paid = new HashSet<float>();
        for (var seed = 0; seed < 200; seed++)
        {
            // Seeding at the start of a pass makes its draw repeatable, while different seeds give
            // the loop different costs.
            EngineRandom.InitState(seed);
            var card = new Card(asset, new UpgradeValues());
            player.ActiveCardDeck = new CardDeck { cards = [card] };
            player.InitDeckAndCards();
            // Mana is put back to 4 after the set-up, so drawn costs of 1 to 7 fall on both sides
            // of what is held.
            player.CurrentManaValue = 4f;

            if (player.TryPlayCardFromHand(card, null, Vector2Zero))
            {
                // What was paid is read from what is left: 1.5 mana remaining means a cost of 2.5.
                // The lowest cost of 1 is why at most 3 can remain.
                paid.Add(4f - player.CurrentManaValue);
                // a second draw for the payment could cost more than the check allowed and leave mana at 0
                Assert.InRange(player.CurrentManaValue, 0.0001f, 3f);
            }
            else
            {
                Assert.Equal(4f, player.CurrentManaValue);
            }
        }
        // the range is really drawn: plays paid different amounts, each no more than the mana held
        Assert.True(paid.Count > 1);
        Assert.All(paid, p => Assert.InRange(p, 1f, 4f));
    }

    private static System.Numerics.Vector2 Vector2Zero => System.Numerics.Vector2.Zero;

    /// <summary>Only lit areas carry live colliders, so a card's drop ray can hit only the kinds the card allows.</summary>
    [Theory]
    [InlineData(SpawnAreaTypeFlags.Field | SpawnAreaTypeFlags.Castle, true, true)]
    [InlineData(SpawnAreaTypeFlags.Castle, false, true)]
    [InlineData(SpawnAreaTypeFlags.ZoneOfControlField, true, false)]
    [InlineData(SpawnAreaTypeFlags.None, false, false)]
    public void Lighting_drop_areas_shows_those_sharing_a_kind_and_clearing_hides_them_all(SpawnAreaTypeFlags flags, bool fieldLit, bool castleLit)
    {
        var player = new SceneObject("Local").AddComponent<LocalHumanPlayerController>();
        // This area has two kinds, so a card flagged ZoneOfControlField alone still lights it: one
        // shared flag is enough.
        var field = Area(player, SpawnAreaTypeFlags.Field | SpawnAreaTypeFlags.ZoneOfControlField);
        var castle = Area(player, SpawnAreaTypeFlags.Castle);

        player.ActivateTargetableAreas((int)flags);
        // activeSelf reads the collider object's own switch, whatever the state of its parent.
        Assert.Equal((fieldLit, castleLit), (field.colliders!.activeSelf, castle.colliders!.activeSelf));

        player.ClearActiveTargetableAreas();
        Assert.False(field.colliders.activeSelf || castle.colliders.activeSelf);
    }

    private static TargetableArea Area(PlayerControllerBase player, SpawnAreaTypeFlags type)
    {
        var area = new SceneObject(type + " area").AddComponent<TargetableArea>();
        area.type = type;
        area.colliders = new SceneObject("Colliders");
        area.colliders.transform.SetParent(area.transform, false);
        // The area is switched off before it is registered, so colliders found lit later were lit
        // by ActivateTargetableAreas.
        area.SetActive(false);
        player.RegisterTargetableArea(area);
        return area;
    }
}
