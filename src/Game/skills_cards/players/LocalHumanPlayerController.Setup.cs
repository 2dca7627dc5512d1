using Siege.Game.Battle;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.SkillsCards;

public partial class LocalHumanPlayerController
{
    [NonSerialized]
    public UiCanvas_GamePlay? uiCanvas_GamePlay;

    /// <summary>
    /// Profile, settings, the saved upgrades, the battle's deck (both told to the other peers, the host deals the
    /// same hand from them) and the opening hand.
    /// </summary>
    public override void Init(PlayerData playerData)
    {
        base.Init(playerData);
        var data = DataHandler.instance;
        playerProfile = data?.GetProfile();
        LoadPlayerSettings(ShellAssets.GeneralConfigs?.playerSettings ?? default);
        upgradeValues = data?.GetAllUpgradeValues() ?? [];
        uiCanvas_GamePlay = UiCanvas_GamePlay.Current;
        ActiveCardDeck = ChooseDeck(data, LevelShell.current?.fieldType ?? FieldType.None);
        MultiplayerController.instance?.SendSimulationHandlingUpdatePlayerGameplayInfo(upgradeValues, DeckTypes(ActiveCardDeck));
        InitDeckAndCards();
        uiCanvas_GamePlay?.LoadLocalPlayerAvatar(playerProfile);
        uiCanvas_GamePlay?.manaBarArea?.UpdateUI(CurrentManaValue, PlayerSettings.maxManaAmount);
    }

    /// <summary>
    /// Every field takes the selected attack deck, the one the card collection builds and a battle's start checks;
    /// an empty slot falls back to the starter deck, so no battle starts without cards.
    /// </summary>
    public static CardDeck? ChooseDeck(DataHandler? data, FieldType fieldType)
    {
        if (DevelopmentCodes.UseHackedCardsDecks)
        {
            return DevelopmentCodes.Dev_GetHackedDeck(fieldType);
        }
        var deck = data?.GetSelectedCardDeck(CardDeckType.Attack);
        if (deck != null && deck.GetValidCards().Length > 0)
        {
            return deck;
        }
        var starter = ResLoad.instance?.GetPredefinedCardDeck(PredefinedCardDeck.PlayerStarter)?.GetDeck();
        if (starter != null && data != null)
        {
            foreach (var card in starter.GetValidCards())
            {
                card.upgradeValues = data.GetUpgradeValues(card.cardAsset?.MyGlobalType ?? card.upgradeValues.globaltype);
            }
        }
        return starter;
    }

    protected override bool ShufflesFromMatchSeed => true;

    /// <summary>The deck's card types in the order its cards are dealt from.</summary>
    public static GLOBALTYPE[] DeckTypes(CardDeck? deck) => [.. (deck?.GetValidCards() ?? []).Select(c => c.cardAsset?.MyGlobalType ?? GLOBALTYPE.None)];

    public override void RechargeMana()
    {
        base.RechargeMana();
        uiCanvas_GamePlay?.manaBarArea?.UpdateUI(CurrentManaValue, PlayerSettings.maxManaAmount);
    }

    // a summon tells the host of its card with its own request; every other card is told here
    protected override void OnPlayCard(Card card)
    {
        if (card.cardAsset is { } asset && asset.activationType != CardActivationType.SummonUnit)
        {
            MultiplayerController.instance?.SendSimulationHandlingPlayCard(asset.MyGlobalType);
        }
    }

    protected override void OnDrawCard(Card card) => uiCanvas_GamePlay?.DrawCardFromDeckToHand(card);

    protected override void OnDiscardCard(Card card) => uiCanvas_GamePlay?.DiscardCardFromHand(card);
}
