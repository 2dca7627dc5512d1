/*
 * Builds the card collection screen: currency bar, deck-slot row, deck grid, filter row and
 * collection grid, each handed to a field of UiCanvas_CardCollection. BuildCardCollectionPanel is
 * the entry and places the blocks; Row and CardGrid attach the layout groups that arrange their
 * children, and BuildDeckSelector makes the template for the slot buttons. The grids and the slot
 * row are left empty here, while the filter buttons are created at once. Sizes passed to
 * UiParts.Rect are plain design units, but values written straight to a layout group or sizeDelta
 * must be multiplied by UiParts.Unit.
 */
using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    /// <summary>
    /// These counts set both the grid's column limit and the width of the block around it, so
    /// changing one resizes its block too.
    /// </summary>
    private const int DeckCardsPerRow = 8, CollectionCardsPerRow = 10;
    private const float CardSpacing = 10f;

    /// <summary>The filter buttons' pictures: every card, units, spells.</summary>
    private static readonly ResLoad.UIIconType[] CollectionFilterIcons =
        [ResLoad.UIIconType.Icon_ArmyManagement, ResLoad.UIIconType.Icon_Sword, ResLoad.UIIconType.Icon_BestowSpell_Fire];

    /// <summary>Coins and gems, the deck-slot buttons over the deck's eight places, the filters, then the collection grid.</summary>
    private static void BuildCardCollectionPanel(SceneObject root)
    {
        var panel = BuildScreen<UiCanvas_CardCollection>(root, GUIPANEL.UiCanvas_CardCollection, Loc.ID.CardCollection_CardCollectionTitle);
        var bar = UiParts.Rect(root.transform, "Resources", new Vector2(0f, 1f), new Vector2(220f, -60f), new Vector2(400f, 60f));
        panel.resourceTopBar = bar.sceneObject.AddComponent<UIResourceTopBar>();
        panel.resourceTopBar.softCurrencyAmountText = Currency(bar.transform, "Coins", -300f, ResLoad.UIIconType.Icon_Coin);
        panel.resourceTopBar.hardCurrencyAmountText = Currency(bar.transform, "Gems", -100f, ResLoad.UIIconType.Icon_Gem);

        var slots = UiParts.Rect(root.transform, "DeckSlots", new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(280f, 40f));
        Row(slots, 16f);
        panel.deckNumSelectorRect = slots;
        // Parented to the root rather than to the slot row, so the template never takes a place
        // among the buttons. The row's 280 units fit three 80-wide buttons with two gaps of 16,
        // which is 272.
        panel.deckSelectorPrefab = BuildDeckSelector(root.transform);

        // The backing is 20 wider and 16 taller than the grid centred in it, leaving a margin of
        // 10 at each side and 8 above and below.
        var deck = UiParts.Rect(root.transform, "Deck", new Vector2(0.5f, 1f), new Vector2(0f, -232f), new Vector2(DeckCardsPerRow * (MetaCardSize.X + CardSpacing) + 20f, MetaCardSize.Y + 16f));
        UiParts.Image(deck, RowBack);
        panel.deckGrid = CardGrid(deck.transform, "DeckCards", DeckCardsPerRow, MetaCardSize.Y);

        var filters = UiParts.Rect(root.transform, "Filters", new Vector2(0.5f, 1f), new Vector2(0f, -342f), new Vector2(360f, 44f));
        Row(filters, 20f);
        panel.collectionViewFilterLayout = filters;
        // Listeners are added in the order of CollectionFilterIcons, so a listener's index in the
        // panel's list is also its filter's index: 0 for every card, 1 for units, 2 for spells.
        // Reordering the icons changes what each index means.
        for (var i = 0; i < CollectionFilterIcons.Length; i++)
        {
            var button = UiParts.Rect(filters.transform, "Filter" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 44f));
            UiParts.Image(button, HubButton);
            var icon = UiParts.Image(UiParts.Rect(button.transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(38f, 38f)), Color.white);
            icon.sprite = ResLoad.LoadUIIcon(CollectionFilterIcons[i], ".png");
            icon.preserveAspect = true;
            panel.collectionViewFilterInputListeners.Add(button.sceneObject.AddComponent<InputListener>());
        }
        var highlighter = UiParts.Stretch(root.transform, "FilterHighlight");
        // On a stretched rectangle sizeDelta is added to the parent's size, so the glow comes out
        // 8 units wider and taller than whatever it is stretched over. Here that is still the
        // whole root.
        highlighter.sizeDelta = new Vector2(8f, 8f) * UiParts.Unit;
        UiParts.Image(highlighter, SelectionGlow);
        panel.collectionViewFilterHighlighter = highlighter;

        var collection = UiParts.Rect(root.transform, "Collection", new Vector2(0.5f, 0f), new Vector2(0f, 175f), new Vector2(CollectionCardsPerRow * (MetaCardSize.X + CardSpacing), 2f * (MetaCardSize.Y + CardSpacing) + 10f));
        // Two rows high: each row counts a card and one spacing, and the block around the grid
        // adds 10 more in height.
        panel.collectionGrid = CardGrid(collection.transform, "CollectionCards", CollectionCardsPerRow, 2f * (MetaCardSize.Y + CardSpacing));
    }

    private static RectTransform CardGrid(Transform parent, string name, int columns, float height)
    {
        // Each column counts a card and one spacing, though n cards have only n - 1 gaps. Eight
        // cards need 70 units of spacing and get 80, so a full row always fits with 10 to spare.
        var rect = UiParts.Rect(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(columns * (MetaCardSize.X + CardSpacing), height));
        var grid = rect.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = MetaCardSize * UiParts.Unit;
        grid.spacing = new Vector2(CardSpacing, CardSpacing) * UiParts.Unit;
        // The column count is fixed, so wrapping does not depend on the width: in the deck a ninth
        // card would start a second row, below the single row its height allows for.
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = columns;
        grid.childAlignment = TextAnchor.UpperCenter;
        return rect;
    }

    private static void Row(RectTransform rect, float spacing)
    {
        var row = rect.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = spacing * UiParts.Unit;
        row.childAlignment = TextAnchor.MiddleCenter;
        // The children keep the size they were built with and spare width is not shared out, so
        // they stay together as a centred group. The three filters take 3 * 100 + 2 * 20 = 340 of
        // their row's 360 units.
        row.childControlWidth = false;
        row.childControlHeight = false;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
    }

    /// <summary>A numbered deck-slot button, kept inactive as the template the screen copies.</summary>
    private static UIDeckNumSelectorButton BuildDeckSelector(Transform parent)
    {
        var rect = UiParts.Rect(parent, "DeckSlot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 40f));
        var selector = rect.sceneObject.AddComponent<UIDeckNumSelectorButton>();
        selector.inputListener = rect.sceneObject.AddComponent<InputListener>();
        UiParts.Image(rect, SlotBack);
        // The selected and unselected looks are two full-size children, each with its own
        // background and number, so changing state means switching objects rather than
        // recolouring. Both are left active here.
        var on = UiParts.Stretch(rect.transform, "Selected");
        UiParts.Image(on, SelectionGlow);
        var onText = UiParts.Text(UiParts.Stretch(on.transform, "Num"), "", 26f, CardFace);
        var off = UiParts.Stretch(rect.transform, "Unselected");
        UiParts.Image(off, HubButton);
        var offText = UiParts.Text(UiParts.Stretch(off.transform, "Num"), "", 26f, Color.white);
        selector.selectedVisualRoot = on.sceneObject;
        selector.unselectedVisualRoot = off.sceneObject;
        // Holds the labels of both looks, so the slot number has to be written to each entry;
        // otherwise it would be missing in one of the two states.
        selector.numText = [onText, offText];
        rect.sceneObject.SetActive(false);
        return selector;
    }
}
