using System.Globalization;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.SkillsCards;

/// <summary>
/// The card collection and deck screen: the selected deck's eight places, the deck-slot buttons and every card
/// of the game in a grid with its view filters. Deck changes are saved at once.
/// </summary>
public partial class UiCanvas_CardCollection : GUIPanel
{
    /// <summary>Card type bits of a unit card and of a spell card.</summary>
    public const int UnitCardBits = 1, SpellCardBits = 2;

    public RectTransform? deckNumSelectorRect, deckGrid, collectionGrid;
    public UIResourceTopBar? resourceTopBar;
    public RectTransform? collectionViewFilterLayout;
    public List<InputListener> collectionViewFilterInputListeners = [];
    public RectTransform? collectionViewFilterHighlighter;
    public UIDeckNumSelectorButton? deckSelectorPrefab;

    public List<UIDeckNumSelectorButton> deckNumSelectors = [];
    public List<UICard_Meta> uiDeckCards = [];
    public List<UICard_Meta> uiCollectionCards = [];
    public CardAsset[] allCardAssets = [];
    public CardDeck? selectedCardDeck;
    public int selectedCardDeckSlot = -1;
    public CardDeckType selectedCardDeckType;
    public int currentCollectionViewFilterButtonIndex = -1;

    /// <summary>Card type bits per filter button: every type, units, spells.</summary>
    public int[] collectionViewFilterFlags = [];

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        collectionViewFilterFlags = [int.MaxValue, UnitCardBits, SpellCardBits];
        for (var i = 0; i < collectionViewFilterInputListeners.Count; i++)
        {
            collectionViewFilterInputListeners[i].SetArgs(i.ToString(CultureInfo.InvariantCulture), ID.Button_CardCollection_SetCollectionViewFilter);
        }
        if (collectionViewFilterLayout != null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(collectionViewFilterLayout);
        }
        CreateDeckSelectors();
        allCardAssets = [.. ScriptableObjectHandler.GetArray(GLOBALTYPE_FLAG.IsCard | GLOBALTYPE_FLAG.IsEnabled).OfType<CardAsset>()];
        if (collectionGrid != null)
        {
            foreach (var asset in allCardAssets)
            {
                if (UICard_Meta.CreateCollectionCard(SavedCard(asset.MyGlobalType), collectionGrid, true) is { } widget)
                {
                    uiCollectionCards.Add(widget);
                }
            }
        }
        if (deckGrid != null)
        {
            for (var i = 0; i < Gval.deckReqCardCount; i++)
            {
                if (UICard_Meta.CreateDeckCard(null, 0, deckGrid, true) is { } widget)
                {
                    uiDeckCards.Add(widget);
                }
            }
        }
        SelectDeck(CardDeckType.Attack, DataHandler.instance?.GetInt(IntValues.CardDeck_SelectedAttackDeck) ?? 0);
        SetCollectionViewFilterVisibleFlags(0);
        updateUI(GUIPANELUPDATEACTION.Everything);
    }

    private void CreateDeckSelectors()
    {
        if (deckSelectorPrefab == null || deckNumSelectorRect == null)
        {
            return;
        }
        for (var slot = 0; slot < Gval.deckMaxCount; slot++)
        {
            var selector = SceneObject.Instantiate(deckSelectorPrefab.sceneObject, deckNumSelectorRect.transform, false).GetComponent<UIDeckNumSelectorButton>()!;
            selector.sceneObject.SetActive(true);
            selector.SetParams((slot + 1).ToString(CultureInfo.InvariantCulture), ID.Button_CardCollection_SelectActiveDeckNum, slot.ToString(CultureInfo.InvariantCulture));
            selector.Select(false);
            deckNumSelectors.Add(selector);
        }
    }

    /// <summary>The first showing walks the player through the collection and the decks.</summary>
    public override void show()
    {
        base.show();
        TutorialBase.OpenTutorial(TutorialType.CardCollection0, true, null);
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
        if (action is not (GUIPANELUPDATEACTION.Everything or GUIPANELUPDATEACTION.Resources))
        {
            return;
        }
        resourceTopBar?.UpdateUI();
        if (action != GUIPANELUPDATEACTION.Everything)
        {
            return;
        }
        LoadDeckPlaces();
        foreach (var widget in uiCollectionCards)
        {
            widget.UpdateUI();
        }
    }

    /// <summary>Spell cards are 2, unit cards 1, other cards 0.</summary>
    public static int DetermineCardType(CardAsset? cardAsset) => cardAsset switch
    {
        SpellAsset => SpellCardBits,
        Unit => UnitCardBits,
        _ => 0,
    };

    /// <summary>Moves the highlighter onto that filter button and shows the cards it lets through; an index outside the buttons hides the highlighter.</summary>
    public void SetCollectionViewFilterVisibleFlags(int buttonIndex)
    {
        if (buttonIndex < 0 || buttonIndex >= collectionViewFilterInputListeners.Count || buttonIndex >= collectionViewFilterFlags.Length)
        {
            collectionViewFilterHighlighter?.sceneObject.SetActive(false);
            currentCollectionViewFilterButtonIndex = buttonIndex;
            return;
        }
        if (collectionViewFilterHighlighter != null)
        {
            // carried by the button, behind its picture, so it sits on it whatever the layout does later
            var marker = collectionViewFilterHighlighter.transform;
            marker.SetParent(collectionViewFilterInputListeners[buttonIndex].transform, false);
            marker.SetAsFirstSibling();
            collectionViewFilterHighlighter.anchoredPosition = System.Numerics.Vector2.Zero;
            collectionViewFilterHighlighter.sceneObject.SetActive(true);
        }
        var flags = collectionViewFilterFlags[buttonIndex];
        foreach (var widget in uiCollectionCards)
        {
            var shown = widget.CardData != null && (DetermineCardType(widget.CardData.cardAsset) & flags) > 0;
            widget.SetActive(shown);
            if (shown)
            {
                widget.UpdateUI();
            }
        }
        foreach (var widget in uiDeckCards)
        {
            widget.UpdateUI();
        }
        currentCollectionViewFilterButtonIndex = buttonIndex;
    }

    /// <summary>The profile holds the last used deck, so the backend learns of deck changes when the screen closes.</summary>
    public override void closing() => Backend.Instance?.UpdateProfile();

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }

    private static Card SavedCard(GLOBALTYPE type) =>
        new(type, DataHandler.instance?.GetUpgradeValues(type) ?? new UpgradeValues { globaltype = type });
}
