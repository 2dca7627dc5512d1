using Game.Tests.shell;
using Siege.Engine.Diagnostics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.skills_cards.hud;

public sealed class UnitCardShelfTests : IDisposable
{
    private const int Cycles = 20;
    private readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>The first battle, past its tutorial: the starter deck's hand-aimed squads are archers and crossbowmen.</summary>
    private (UiCanvas_GamePlay gameplay, LocalHumanPlayerController local) StartBattle() =>
        (world.PlayFirstBattlePastTutorial(), Assert.IsType<LocalHumanPlayerController>(LevelController.GetActiveLocalPlayer()));

    private static Unit Asset(GLOBALTYPE type) => ScriptableObjectHandler.GetScriptableObject<Unit>(type)!;

    private static bool Shown(UICard_GamePlay card) => card.holderParent!.sceneObject.activeInHierarchy;

    [Fact]
    public void The_decks_hand_aimed_squads_find_their_cards_made_at_load_and_take_them_without_allocating()
    {
        var (gameplay, local) = StartBattle();
        var leader = local.GetLeaderUnit()!;
        var archers = Asset(GLOBALTYPE.Unit_Archers);
        var parked = gameplay.unitCardHolder!.GetComponentsInChildren<UICard_GamePlay>(true).Where(c => !Shown(c)).ToList();
        // the deck's two hand-aimed types get a card for each squad their pools can field, spares included;
        // the start archers hold one
        var pools = LevelController.instance!.objectPooler!.PooledObjectsDict;
        var fieldable = new[] { GLOBALTYPE.Unit_Archers, GLOBALTYPE.Unit_Crossbowman }
            .Sum(t => pools[t].objectPool is { } p ? p.CountAvailable() + p.AliveObjects.Count + p.SpareItems.Count : 0);
        Assert.True(fieldable > 2 * (ServerSimulationHandling.MaxEntitiesPerPlayer / 2 / 5), "the archers' spares count");
        Assert.Equal(fieldable - 1, parked.Count);
        Assert.All(parked, c => Assert.Contains(c.CardData!.cardAsset!.MyGlobalType, new[] { GLOBALTYPE.Unit_Archers, GLOBALTYPE.Unit_Crossbowman }));

        // a mage is not in the deck, so its card is made as the squad enters; a parked card draws its cost as that one does
        var draws = EngineRandom.state.Draws;
        var made = gameplay.AddUnitCard(Asset(GLOBALTYPE.Unit_BasicMage), local, leader)!;
        var drawsOfNew = EngineRandom.state.Draws - draws;
        Assert.DoesNotContain(made, parked);
        draws = EngineRandom.state.Draws;
        var taken = gameplay.AddUnitCard(archers, local, leader)!;
        Assert.Equal(drawsOfNew, EngineRandom.state.Draws - draws);
        Assert.Contains(taken, parked);
        Assert.True(Shown(taken));
        Assert.Equal((leader, archers), (taken.LinkedUnit, taken.CardData!.cardAsset));
        // it comes last in the column as a new card would, after the mage's
        Assert.Equal(gameplay.unitCardHolder.transform.childCount - 1, taken.holderParent!.transform.GetSiblingIndex());
        Assert.True(taken.InstanceId > made.InstanceId, "the card kept the ids it was made with");
        gameplay.RemoveUnitCard(leader);
        gameplay.RemoveUnitCard(leader);
        Assert.False(Shown(made) || Shown(taken));

        long allocated = 0;
        for (var i = 0; i < Cycles; i++)
        {
            var start = ThreadAllocations.Begin();
            var card = gameplay.AddUnitCard(archers, local, leader);
            gameplay.RemoveUnitCard(leader);
            allocated += GC.GetAllocatedBytesForCurrentThread() - start;
            Assert.Contains(card, parked);
        }
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void Start_squads_of_hand_aimed_types_outside_the_deck_find_a_card_each_made_ahead_and_the_leader_none()
    {
        var (gameplay, local) = StartBattle();
        var leader = local.GetLeaderUnit()!;
        var crossbowmen = Asset(GLOBALTYPE.Unit_Crossbowman);
        int ParkedOf(Unit type) =>
            gameplay.unitCardHolder!.GetComponentsInChildren<UICard_GamePlay>(true).Count(c => !Shown(c) && ReferenceEquals(c.CardData?.cardAsset, type));
        // as if the deck held no crossbowmen: their stock shown
        while (ParkedOf(crossbowmen) > 0)
        {
            gameplay.AddUnitCard(crossbowmen, local, leader);
        }
        var archers = ParkedOf(Asset(GLOBALTYPE.Unit_Archers));

        // the archers are the deck's, so its stock counts them already
        gameplay.StockStartSquadCards(local, [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Crossbowman,
            GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Crossbowman, GLOBALTYPE.Unit_Archers], [GLOBALTYPE.Unit_Archers]);

        Assert.Equal((2, archers, 0), (ParkedOf(crossbowmen), ParkedOf(Asset(GLOBALTYPE.Unit_Archers)), ParkedOf(Asset(GLOBALTYPE.Unit_BasicMage))));
        var cards = gameplay.unitCardHolder!.GetComponentsInChildren<UICard_GamePlay>(true).Length;
        Assert.Equal(crossbowmen, gameplay.AddUnitCard(crossbowmen, local, leader)!.CardData!.cardAsset);
        Assert.Equal(cards, gameplay.unitCardHolder.GetComponentsInChildren<UICard_GamePlay>(true).Length);
        Assert.Equal(1, ParkedOf(crossbowmen));
    }

    [Fact]
    public void A_card_whose_squad_left_goes_back_unselected_and_the_next_squad_of_its_type_aims_from_it()
    {
        var (gameplay, local) = StartBattle();
        var squad = local.GetActiveUnits().Single(u => u.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Unit_Archers);
        var card = Assert.IsType<UICard_GamePlay>(squad.linkedUiElement);
        card.QueueProjectileBestowSpell_Effect(new Card(GLOBALTYPE.BestowSpell_WildFire));
        EventSystem.current!.SetSelectedObject(card.sceneObject);
        Assert.Same(squad, local.selectedUnit);

        squad.KillUnit();
        world.Host.RunFrames(2);

        Assert.DoesNotContain(card, gameplay.uiUnitCards);
        Assert.False(Shown(card));
        Assert.NotSame(card.sceneObject, EventSystem.current.currentSelectedObject);
        Assert.False(card.isSelected);
        Assert.Empty(card.bestowEffects);
        // a tap on the fallen squad no longer reaches a card that another squad may hold
        Assert.Null(squad.linkedUiElement);

        var next = local.GetLeaderUnit()!;
        Assert.Same(card, gameplay.AddUnitCard(Asset(GLOBALTYPE.Unit_Archers), local, next));
        // it starts empty as a new card does, then fills from its new squad's reload
        Assert.Equal(0f, card.ReadyValue);
        world.Host.RunFrames(2);
        Assert.True(Shown(card));
        Assert.Equal(next.coolDownRoutine?.GetNormalizedAllReadyToFireTime() ?? 1f, card.ReadyValue);
        EventSystem.current.SetSelectedObject(card.sceneObject);
        Assert.Same(next, local.selectedUnit);
    }
}
