/*
 * Builds the shop from separate templates: the panel with its tabs and sideways scroll view, one
 * section, and a tile for each of the two item layouts. The panel template contains no sections;
 * it carries the path of the section template and the row they belong in, and a section likewise
 * offers an empty container for tiles. ShopSectionTitles ties them together, as its order sets the
 * tabs, their arguments and the section titles. The purchase flash relies on a name as well: the
 * clip from TileAnimations looks for the child "Flash" that BuildShopTile adds.
 */
using System.Globalization;
using System.Numerics;
using Color = Siege.Engine.Color;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    /// <summary>
    /// Written without the extension: RegisterShop appends it for the registry, while the panel is
    /// given the bare path.
    /// </summary>
    public const string ShopSectionPath = "Prefabs/UI/Shop/UIShopSection";
    public static readonly Color TileBack = Color.FromBytes(36, 44, 66);
    public static readonly Color SoldOutButton = Color.FromBytes(90, 90, 96);
    public static readonly Color TabActive = Color.FromBytes(232, 178, 64);

    /// <summary>Tab labels by section, index = section.</summary>
    private static readonly Loc.ID[] ShopSectionTitles =
        [Loc.ID.Shop_SectionTitle_Vip, Loc.ID.Shop_SectionTitle_DailyDeals, Loc.ID.Shop_SectionTitle_Chests, Loc.ID.Shop_SectionTitle_Gems, Loc.ID.Shop_SectionTitle_Coins];

    private static void RegisterShop()
    {
        TemplateRegistry.Register(PanelPath(GUIPANEL.UiCanvas_Shop), BuildShopPanel);
        TemplateRegistry.Register(ShopSectionPath + ResLoadBase.TemplateExtension, BuildShopSection);
        // The layout's enum name completes the path, as in "UIShopItem_Card", so renaming a
        // ShopItemLayout member moves its template. Both layouts share one builder and differ by
        // the component type.
        TemplateRegistry.Register("Prefabs/UI/Shop/UIShopItem_" + ShopItemLayout.Card + ResLoadBase.TemplateExtension, root => BuildShopTile<UIShopItem_Card>(root));
        TemplateRegistry.Register("Prefabs/UI/Shop/UIShopItem_" + ShopItemLayout.Chest + ResLoadBase.TemplateExtension, root => BuildShopTile<UIShopItem_Chest>(root));
    }

    /// <summary>Title, counters and tabs at the top; below them the sections in a sideways scroll view.</summary>
    private static void BuildShopPanel(SceneObject root)
    {
        var shop = BuildScreen<UiCanvas_Shop>(root, GUIPANEL.UiCanvas_Shop, Loc.ID.Menu_Shop);
        shop.shopSectionPrefabPath = ShopSectionPath;
        var counters = UiParts.Rect(root.transform, "Counters", new Vector2(0f, 1f), new Vector2(230f, -60f), new Vector2(420f, 64f));
        var topBar = counters.sceneObject.AddComponent<UIResourceTopBar>();
        topBar.softCurrencyAmountText = Currency(counters.transform, "Coins", -290f, ResLoad.UIIconType.Icon_Coin);
        topBar.hardCurrencyAmountText = Currency(counters.transform, "Gems", -100f, ResLoad.UIIconType.Icon_Gem);
        shop.resourceTopBar = topBar;

        var tabs = UiParts.Rect(root.transform, "Tabs", new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(1100f, 56f));
        // The row only positions the tabs, because control and expansion of its children are
        // switched off below and each keeps its 180 by 52. Five tabs and four gaps of 16 take 964
        // of the 1100 units.
        var tabRow = tabs.sceneObject.AddComponent<HorizontalLayoutGroup>();
        tabRow.spacing = 16f * UiParts.Unit;
        tabRow.childAlignment = TextAnchor.MiddleCenter;
        (tabRow.childControlWidth, tabRow.childControlHeight, tabRow.childForceExpandWidth, tabRow.childForceExpandHeight) = (false, false, false, false);
        // Has the same anchor and offset as the tab row and is 16 wider and 12 higher than a tab,
        // so it shows as a rim around the active one. It is created after the tabs and must then
        // be moved before them in the child order.
        var highlight = UiParts.Rect(root.transform, "TabHighlight", new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(196f, 64f));
        UiParts.Image(highlight, TabActive);
        shop.navBarActiveHighlighter = highlight.sceneObject.AddComponent<UISlidingHighlighter>();
        // the tabs draw over the highlight, which slides behind them
        highlight.transform.SetSiblingIndex(tabs.transform.GetSiblingIndex());
        // Both arrays are indexed by section and sized from the titles, so a new title brings its
        // tab along.
        shop.navBarRoots = new RectTransform[ShopSectionTitles.Length];
        shop.navBarInputListeners = new InputListener[ShopSectionTitles.Length];
        for (var i = 0; i < ShopSectionTitles.Length; i++)
        {
            var tab = UiParts.Rect(tabs.transform, "Tab" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 52f));
            // The index doubles as the command's argument: the tab for chests, at index 2, sends
            // "2".
            shop.navBarInputListeners[i] = UiParts.LocCommandButton(tab, HubButton, ShopSectionTitles[i], ID.Button_Shop_SelectNavBarTab, i.ToString(CultureInfo.InvariantCulture));
            // Relies on the label being the button's first child and carrying a Text; a different
            // child order in the button would make this throw.
            tab.transform.GetChild(0).sceneObject.GetComponent<Text>()!.fontSize = 26f * UiParts.Unit;
            shop.navBarRoots[i] = tab;
        }

        var view = UiParts.Rect(root.transform, "Sections", new Vector2(0.5f, 0f), new Vector2(0f, 255f), new Vector2(1280f, 470f));
        // Clips the sections to the view, since the content grows wider than it.
        view.sceneObject.AddComponent<RectMask2D>();
        var content = UiParts.Rect(view.transform, "Content", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(1280f, 470f));
        // With the pivot on the left edge, extra width extends to the right and the first section
        // stays where it is.
        content.pivot = new Vector2(0f, 0.5f);
        var row = content.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 30f * UiParts.Unit;
        row.padding = new RectOffset(30, 30, 0, 0);
        row.childAlignment = TextAnchor.MiddleLeft;
        (row.childControlWidth, row.childControlHeight, row.childForceExpandWidth, row.childForceExpandHeight) = (false, false, false, false);
        // Widens the content to the sum of its sections, gaps and padding. At a fixed 1280 the
        // scroll view would have no range to reach the later sections.
        content.sceneObject.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        var scroll = view.sceneObject.AddComponent<ScrollRect>();
        (scroll.viewport, scroll.content, scroll.horizontal, scroll.vertical) = (view, content, true, false);
        shop.shopSectionsScrollRect = scroll;
        shop.shopSectionsLayout = row;
    }

    /// <summary>A section: title and subtitle over a row of tiles; its width is fitted to the tiles.</summary>
    private static void BuildShopSection(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        // The width is only a start value, but the height counts: the item container below takes
        // 16 off the bottom and 84 off the top, which leaves 350 for tiles 340 high.
        rect.sizeDelta = new Vector2(300f, 450f) * UiParts.Unit;
        UiParts.Image(rect, SlotBack);
        var section = root.AddComponent<UIShopSection>();
        section.panelRoot = rect;
        // The same array that labels the tabs, so an index means the same section in both places.
        section.sectionTitles = ShopSectionTitles;
        section.titleText = UiParts.Text(UiParts.Rect(root.transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(600f, 44f)), "", 34f, Color.white);
        section.subtitleText = UiParts.Text(UiParts.Rect(root.transform, "Subtitle", new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(600f, 30f)), "", 22f, new Color(1f, 1f, 1f, 0.75f));
        var container = UiParts.Stretch(root.transform, "Items");
        container.offsetMin = new Vector2(20f, 16f) * UiParts.Unit;
        // The top inset of 84 keeps the tiles clear of the title and subtitle.
        container.offsetMax = new Vector2(-20f, -84f) * UiParts.Unit;
        var row = container.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 16f * UiParts.Unit;
        row.childAlignment = TextAnchor.MiddleLeft;
        (row.childControlWidth, row.childControlHeight, row.childForceExpandWidth, row.childForceExpandHeight) = (false, false, false, false);
        section.shopItemContainer = container;
    }

    /// <summary>
    /// A tile: name at the top, the picture (the details control), for a card its tokens and bar, and the buy
    /// button with the price; a white flash plays over it after a purchase.
    /// </summary>
    private static void BuildShopTile<T>(SceneObject root) where T : UIShopItemBase
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(200f, 340f) * UiParts.Unit;
        UiParts.Image(rect, TileBack);
        var tile = root.AddComponent<T>();
        tile.itemNameText = UiParts.Text(UiParts.Rect(root.transform, "Name", new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(190f, 36f)), "", 22f, Color.white);
        var picture = UiParts.Rect(root.transform, "Details", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(150f, 150f));
        var image = UiParts.Image(picture, Color.white);
        image.preserveAspect = true;
        // The field takes a collection; these tiles have a single picture.
        tile.itemImage = [image];
        tile.detailsInputListener = picture.sceneObject.AddComponent<InputListener>();
        // Tests the actual component, so only the card tile gets these parts and the chest tile is
        // built without them.
        if (tile is UIShopItem_Card card)
        {
            card.countText = UiParts.Text(UiParts.Rect(root.transform, "Count", new Vector2(0.5f, 1f), new Vector2(0f, -196f), new Vector2(190f, 30f)), "", 24f, Color.white);
            card.rarityText = UiParts.Text(UiParts.Rect(root.transform, "Rarity", new Vector2(0.5f, 1f), new Vector2(0f, -222f), new Vector2(190f, 26f)), "", 20f, Color.white);
            card.tokenBar = BuildProgressBar(root.transform);
            // Overrides the position from BuildProgressBar to lift the bar above the buy button,
            // whose own offset is 38.
            card.tokenBar.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 86f) * UiParts.Unit;
        }
        var buy = UiParts.Rect(root.transform, "Buy", new Vector2(0.5f, 0f), new Vector2(0f, 38f), new Vector2(170f, 54f));
        UiParts.Image(buy, AcceptButton);
        var button = buy.sceneObject.AddComponent<UIGenericButton>();
        button.SetInputParams(ID.Button_Shop_PurchaseItem, "");
        // The first profile sets just the disabled colour, so an enabled button keeps
        // AcceptButton. The second uses the sold-out grey for both states, so the button looks the
        // same enabled or disabled.
        button.profiles =
        [
            new UIGenericButton.Profile { setDisabledColor = true, disabledColor = new Color(0.2f, 0.3f, 0.24f) },
            new UIGenericButton.Profile { setDefaultColor = true, defaultColor = SoldOutButton, setDisabledColor = true, disabledColor = SoldOutButton },
        ];
        tile.priceText = UiParts.Text(UiParts.Stretch(buy.transform, "Price"), "", 28f, Color.white);
        // Tile and button refer to one text object, so the price doubles as the button's label.
        button.text = tile.priceText;
        tile.purchaseButton = button;
        // Added last to cover the whole tile. It starts with alpha 0 and ignores taps, otherwise
        // it would block the picture and the buy button beneath it.
        var flash = UiParts.Stretch(root.transform, "Flash");
        UiParts.Image(flash, new Color(1f, 1f, 1f, 0f)).raycastTarget = false;
        tile.animator = root.AddComponent<Animator>();
        tile.animator.runtimeAnimatorController = TileAnimations();
    }

    /// <summary>An idle state and the purchase flash: the tile's cover goes white and fades out.</summary>
    private static AnimatorController TileAnimations()
    {
        var states = new AnimatorController { name = "ShopTile" };
        // Idle has a length but no clip, so it moves nothing and the tile rests in it until the
        // flash is played.
        states.defaultState = states.AddState("Idle", 1f);
        // Clip and state take their name from UIShopItemBase.FlashState, so the tile code and this
        // controller cannot drift apart.
        var clip = new AnimationClip { name = UIShopItemBase.FlashState, length = 0.6f, frameRate = 60f, wrapMode = WrapMode.Once };
        // Starts at 0.9 without fading in and reaches 0 exactly at the clip's end, so the cover is
        // left invisible.
        var alpha = new AnimationCurve(new Keyframe(0f, 0.9f), new Keyframe(0.6f, 0f));
        // Replaces only the alpha and keeps the cover's white. If the child has no Image, the step
        // does nothing.
        clip.AddBinding(new ClipBinding("Flash", alpha, static (t, a) =>
        {
            if (t.sceneObject.GetComponent<Image>() is { } cover)
            {
                cover.color = cover.color with { a = a };
            }
        }));
        states.AddState(UIShopItemBase.FlashState, clip);
        return states;
    }
}
