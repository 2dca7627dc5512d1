/*
 * Registers and builds the card widget that the card screens share, together with the small pieces
 * it is made of. RegisterCardScreens ties template paths to builders, and BuildMetaCard then runs
 * on a root object and fills in a UICard_Meta. It stores each child it makes in a field of that
 * component, so whatever drives the card switches looks through those fields and need not search
 * the hierarchy. Creation order matters, because children made later draw over earlier ones. Texts
 * start empty, and the glow, the marks and the menu start hidden, so the card shows nothing
 * meaningful until it is given data.
 */
using System.Numerics;
using Color = Siege.Engine.Color;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Siege.Game.SkillsCards;
using Vornak.Input;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    public const string MetaCardPath = UICard_Meta.TemplatePath + ResLoadBase.TemplateExtension;

    /// <summary>
    /// Design units, before UiParts.Unit is applied. The glow and the empty slot are sized from
    /// this value, so they follow a change here, while the art, level and bar sizes are fixed
    /// numbers that must be checked by hand.
    /// </summary>
    public static readonly Vector2 MetaCardSize = new(110f, 146f);
    public static readonly Color LockedShade = new(0.2f, 0.2f, 0.24f, 1f);
    public static readonly Color UpgradeGreen = Color.FromBytes(90, 210, 90);
    public static readonly Color PointGold = Color.FromBytes(250, 200, 70);
    public static readonly Color PointGrey = Color.FromBytes(90, 96, 110);

    /// <summary>The card screens, their card widget and what the collection's Cards button opens.</summary>
    private static void RegisterCardScreens()
    {
        TemplateRegistry.Register(PanelPath(GUIPANEL.UiCanvas_CardCollection), BuildCardCollectionPanel);
        TemplateRegistry.Register(PanelPath(GUIPANEL.UiCanvas_CardStatus), BuildCardStatusPanel);
        // BuildMetaCard returns the card it made. The lambda drops that result, because the
        // registry wants a callback that only takes the root.
        TemplateRegistry.Register(MetaCardPath, root => BuildMetaCard(root));
    }

    /// <summary>
    /// The menus' card: face, selection glow, then the unlocked, locked and empty looks, the level and token bar,
    /// the upgrade marks and the two-button menu on its own canvas so it draws over the neighbouring cards.
    /// </summary>
    private static UICard_Meta BuildMetaCard(SceneObject root)
    {
        // The root may already have a RectTransform, so it is reused when present and added only
        // when missing.
        var rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        // A size written straight to the transform has to be multiplied by UiParts.Unit here,
        // whereas sizes handed to UiParts.Rect are passed in plain design units.
        rect.sizeDelta = MetaCardSize * UiParts.Unit;
        // 110 x 146 plus 12 each way gives 122 x 158, a rim of 6 units on every side. It is made
        // before Visual, so the card covers its middle and only the rim shows.
        var selection = UiParts.Rect(root.transform, "Selection", new Vector2(0.5f, 0.5f), Vector2.Zero, MetaCardSize + new Vector2(12f, 12f));
        var card = root.AddComponent<UICard_Meta>();
        card.targetGraphic = UiParts.Image(rect, CardFace);
        card.selection = UiParts.Image(selection, SelectionGlow);
        selection.sceneObject.SetActive(false);
        // The three looks live under Visual, while the glow, the marks and the menu are its
        // siblings. Hiding visualRoot therefore leaves those untouched.
        var visual = UiParts.Stretch(root.transform, "Visual");
        card.visualRoot = visual.sceneObject;

        var unlocked = UiParts.Stretch(visual.transform, "Unlocked");
        card.unlockedVisualRoot = unlocked.sceneObject;
        // A white tint leaves the art's own colours as they are; the locked look passes a dark
        // grey to the same helper.
        card.unlockedCardImage = CardArt(unlocked, Color.white);
        card.unlockedFrameImage = UiParts.Image(UiParts.Stretch(unlocked.transform, "Frame"), Color.white);
        var level = UiParts.Rect(unlocked.transform, "Level", new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(104f, 22f));
        card.upgradeLevelText = UiParts.Text(level, "", 16f, Color.white);
        var bar = UiParts.Rect(unlocked.transform, "TokenBar", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(98f, 20f));
        UiParts.Image(bar, new Color(0f, 0f, 0f, 0.6f));
        card.tokenBarFillImage = UiParts.Image(UiParts.Stretch(bar.transform, "Fill"), Color.white);
        // With a filled image the visible share comes from fillAmount, so the bar's length can
        // change without resizing the rectangle.
        card.tokenBarFillImage.type = ImageType.Filled;
        card.tokenBarFillImage.fillMethod = FillMethod.Horizontal;
        card.tokenBarFillImage.sprite = ResLoad.LoadUIImage(ResLoad.UIImageType.Bar_Progress_Fill_Blue);
        card.tokenCountText = UiParts.Text(UiParts.Stretch(bar.transform, "Tokens"), "", 14f, Color.white);
        // Held back until the locked look has its badge too, because manacostText takes both at
        // once.
        var unlockedMana = ManaBadge(unlocked);

        var locked = UiParts.Stretch(visual.transform, "Locked");
        card.lockedVisualRoot = locked.sceneObject;
        UiParts.Image(UiParts.Stretch(locked.transform, "Shade"), LockedShade);
        card.lockedCardImage = CardArt(locked, new Color(0.35f, 0.35f, 0.4f, 1f));
        card.lockedFrameImage = UiParts.Image(UiParts.Stretch(locked.transform, "Frame"), new Color(0.5f, 0.5f, 0.5f, 1f));
        // Index 0 is the unlocked badge and index 1 the locked one. Both looks show the cost, so a
        // new value has to be written to both texts.
        card.manacostText = [unlockedMana, ManaBadge(locked)];

        var empty = UiParts.Stretch(visual.transform, "Empty");
        card.emptyVisualRoot = empty.sceneObject;
        // The empty place is 10 units smaller than the card each way, 100 x 136, so it sits 5
        // units inside the card's outline.
        UiParts.Image(UiParts.Rect(empty.transform, "Place", new Vector2(0.5f, 0.5f), Vector2.Zero, MetaCardSize - new Vector2(10f, 10f)), SlotBack);

        // Both marks hang from the top right corner, 30 units apart in height (-16 and -46). Each
        // is 26 high, which leaves a gap of 4 when both are shown.
        card.upgradeReadyArrow = Mark(root.transform, "UpgradeArrow", new Vector2(-16f, -16f), "^", UpgradeGreen);
        card.unspentUpgradePointsIcon = Mark(root.transform, "UnspentPoints", new Vector2(-16f, -46f), "+", PointGold);
        card.popoutMenu = BuildCardMenu(root.transform);
        return card;
    }

    private static Image CardArt(RectTransform parent, Color tint)
    {
        // Centred at 60% of the parent's height, which leaves the lower part free for the level
        // text and the token bar.
        var art = UiParts.Image(UiParts.Rect(parent.transform, "Art", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(88f, 88f)), tint);
        // Art that is not square is fitted inside the 88 x 88 box instead of being stretched to
        // it.
        art.preserveAspect = true;
        return art;
    }

    private static Text ManaBadge(RectTransform parent)
    {
        var cost = UiParts.Rect(parent.transform, "Mana", new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(34f, 34f));
        UiParts.Image(cost, ManaBlue);
        // the number sits in the badge, so a screen can hide the badge through the text's parent
        return UiParts.Text(UiParts.Stretch(cost.transform, "Cost"), "", 22f, Color.white);
    }

    /// <summary>A small badge at the top right that bounces while shown.</summary>
    private static Animator Mark(Transform parent, string name, Vector2 offset, string symbol, Color color)
    {
        var rect = UiParts.Rect(parent, name, new Vector2(1f, 1f), offset, new Vector2(26f, 26f));
        UiParts.Image(rect, new Color(0f, 0f, 0f, 0.55f));
        UiParts.Text(UiParts.Stretch(rect.transform, "Symbol"), symbol, 20f, color);
        var animator = rect.sceneObject.AddComponent<Animator>();
        // Each mark gets a controller of its own, so a change to one mark's states does not reach
        // the other.
        animator.runtimeAnimatorController = BadgeStates();
        // Hidden only after its components are in place. The caller keeps the Animator and shows
        // the mark by activating the object it sits on.
        rect.sceneObject.SetActive(false);
        return animator;
    }

    private static AnimatorController BadgeStates()
    {
        var states = new AnimatorController { name = "CardBadge" };
        // Idle is the default state, so a mark that has just been shown rests until another state
        // is played. The state names are plain strings, and code that plays one must spell it the
        // same way.
        states.defaultState = states.AddState("Idle", 1f);
        states.AddState("Jump_Normal", 1f);
        states.AddState("Pulse_Normal", 1f);
        return states;
    }

    private static UIGenericPopoutMenu BuildCardMenu(Transform parent)
    {
        var rect = UiParts.Rect(parent, "Menu", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(136f, 120f));
        var canvas = rect.sceneObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        // The menu has a canvas of its own, so it also needs its own raycaster for its buttons to
        // receive pointer input.
        rect.sceneObject.AddComponent<Siege.Engine.EventSystems.GraphicRaycaster>();
        var menu = rect.sceneObject.AddComponent<UIGenericPopoutMenu>();
        for (var i = 0; i < 2; i++)
        {
            // Button 0 sits at y = 30 and button 1 at y = -30. At 54 high they leave a gap of 6
            // between them and fit the menu's height of 120.
            var button = UiParts.Rect(rect.transform, "Button" + i, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f - 60f * i), new Vector2(136f, 54f));
            // The buttons start with no label, no argument and a dummy command, so they must be
            // given real ones before the menu is of use. List order is top to bottom.
            menu.buttons.Add(GenericButton(button, HubButton, "", ID.Button_NoInputDummy, null, 17f, AcceptButton));
        }
        rect.sceneObject.SetActive(false);
        return menu;
    }

    /// <summary>A menu button with its label; profile 0 has its colour, profile 1 the highlight colour.</summary>
    private static UIGenericButton GenericButton(RectTransform rect, Color color, string label, ID command, string? arg, float fontSize, Color? highlight = null)
    {
        var image = UiParts.Image(rect, color);
        var button = rect.sceneObject.AddComponent<UIGenericButton>();
        button.image = image;
        button.SetArgs(arg, command);
        button.text = UiParts.Text(UiParts.Stretch(rect.transform, "Label"), label, fontSize, Color.white);
        // The position in this list is the profile number, so the order must stay. Without a
        // highlight both profiles have the same colours, and switching between them changes
        // nothing visible.
        button.profiles =
        [
            new() { setDefaultColor = true, defaultColor = color, setDisabledColor = true, disabledColor = Dim(color) },
            new() { setDefaultColor = true, defaultColor = highlight ?? color, setDisabledColor = true, disabledColor = Dim(highlight ?? color) },
        ];
        return button;
    }

    /// <summary>
    /// Halves red, green and blue but keeps alpha, so (0.8, 0.6, 0.4, 1) becomes (0.4, 0.3, 0.2, 1)
    /// and a disabled button stays as opaque as before.
    /// </summary>
    private static Color Dim(Color color) => new(color.r * 0.5f, color.g * 0.5f, color.b * 0.5f, color.a);

    /// <summary>A sprite of one plain colour, for images that switch between looks.</summary>
    private static Sprite Plain(Color32 color, string name) => UiParts.SpriteOf(Texture2D.Solid(1, 1, color), name)!;
}
