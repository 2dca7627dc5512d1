using Color = Siege.Engine.Color;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.MetaUI;

namespace Siege.Game.SkillsCards;

/// <summary>
/// The card of the menu screens: picture, rarity frame, mana cost, level and token progress, or the locked or
/// empty look; selecting it opens its small menu (collection and deck) or the card's status (another player's card).
/// </summary>
public partial class UICard_Meta : Selectable
{
    public const string TemplatePath = "Prefabs/UI/UICard_Meta";

    public Image? unlockedCardImage, unlockedFrameImage, lockedCardImage, lockedFrameImage, selection;
    public Color enabledColor = Color.white;
    public Color disabledColor = new(0.45f, 0.45f, 0.45f, 1f);
    public SceneObject? unlockedVisualRoot, lockedVisualRoot, emptyVisualRoot, visualRoot;
    public Text[] manacostText = [];
    public Text? upgradeLevelText, tokenCountText;
    public Image? tokenBarFillImage;
    public UIGenericPopoutMenu? popoutMenu;
    public Animator? upgradeReadyArrow, unspentUpgradePointsIcon;

    public RectTransform? myTransform;
    public Animator? myAnimator;

    /// <summary>The bar's sprite as the template has it, used while the next level is not yet paid for.</summary>
    public Sprite? tokenBarFillNotFullSprite;

    public bool isLocked, isDisabled, isLocalOwned;
    public int cardSlot;
    public RectTransform? holderParent;

    public Card? CardData { get; private set; }
    public Mode CardMode { get; private set; } = Mode.PassiveCard;

    protected override void Awake()
    {
        base.Awake();
        myTransform = GetComponent<RectTransform>();
        myAnimator = GetComponent<Animator>();
        tokenBarFillNotFullSprite = tokenBarFillImage?.sprite;
    }

    /// <summary>A copy of the widget template in a holder of its own under the container.</summary>
    public static UICard_Meta? CreateCard(RectTransform container)
    {
        var widget = CardWidgets.Create<UICard_Meta>(TemplatePath, container, "Card holder", out var holder);
        if (widget != null)
        {
            widget.holderParent = holder;
        }
        return widget;
    }

    public static UICard_Meta? CreateCollectionCard(Card? card, RectTransform container, bool isLocalOwned) =>
        Create(Mode.CollectionCard, card, 0, container, isLocalOwned);

    public static UICard_Meta? CreateDeckCard(Card? card, int cardSlot, RectTransform container, bool isLocalOwned) =>
        Create(Mode.DeckCard, card, cardSlot, container, isLocalOwned);

    public static UICard_Meta? CreateProfileCard(Card? card, RectTransform container) =>
        Create(Mode.ProfileCard, card, 0, container, false);

    private static UICard_Meta? Create(Mode mode, Card? card, int cardSlot, RectTransform container, bool isLocalOwned)
    {
        var widget = CreateCard(container);
        if (widget == null)
        {
            return null;
        }
        widget.CardMode = mode;
        widget.interactable = true;
        widget.LoadCard(card, cardSlot, isLocalOwned);
        return widget;
    }

    /// <summary>Shows that card (none: the empty place) in that deck place.</summary>
    public void LoadCard(Card? card, int slot, bool localOwned)
    {
        CardData = card;
        cardSlot = slot;
        isLocalOwned = localOwned;
        if (card != null)
        {
            var picture = CardWidgets.Picture(card.cardAsset);
            SetSprite(unlockedCardImage, picture);
            SetSprite(lockedCardImage, picture);
            var frame = CardWidgets.RarityFrame(card.cardAsset);
            SetFrame(unlockedFrameImage, frame);
            SetFrame(lockedFrameImage, frame);
        }
        UpdateUI();
    }

    public void SetLocked(bool state) => isLocked = state;

    public void SetDisabled(bool state)
    {
        if (state == isDisabled)
        {
            return;
        }
        isDisabled = state;
        if (unlockedCardImage != null)
        {
            unlockedCardImage.color = state ? disabledColor : enabledColor;
        }
    }

    /// <summary>Shows or hides the widget's place, so layouts close the gap.</summary>
    public void SetActive(bool state) => (holderParent != null ? holderParent.sceneObject : sceneObject).SetActive(state);

    public void Selected_Effect(bool state) => selection?.sceneObject.SetActive(state);

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image != null)
        {
            image.sprite = sprite;
        }
    }

    private static void SetFrame(Image? image, Sprite? frame)
    {
        if (image == null)
        {
            return;
        }
        image.sprite = frame;
        image.sceneObject.SetActive(frame != null);
    }
}
