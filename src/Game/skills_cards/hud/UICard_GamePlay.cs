using System.Globalization;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>
/// A card on the battle screen: a hand card that is dragged or selected and tapped onto the field, a unit card
/// that shows its squad's volley cooldown and selects it, or a small card of a bestow spell queued on a squad.
/// </summary>
public partial class UICard_GamePlay : UIInteractableElement, UnitMainController.IUnitLinkedUI
{
    public const string TemplatePath = "Prefabs/UI/UICard_GamePlay";
    private const float UnaffordableDrop = -40f;
    private const float FullTurn = 3.1415927f * 2f;
    private const float UnitCardScale = 0.65f;

    public enum Mode
    {
        HandCard = 0,
        UnitCard = 1,
        BestowEffectCard = 2,
    }

    /// <summary>Screen units a second at which a released card flies back to its slot.</summary>
    public float returnAnimSpeed = 3000f;
    public SceneObject? manacostVisuals, visualRoot;
    public Image? selectionImage, cardImage, frameImage;
    public Text? manacostText, nameText;
    public RectTransform? bestowEffectHolder, availabilityParent;

    public float cardManavalue;
    public bool isSelected;
    public bool cardAvailable = true;
    public RectTransform? holderParent;
    public List<UICard_GamePlay> bestowEffects = [];
    private UnitMainController? linkedUnit;
    private bool manaCostShown;

    public Card? CardData { get; private set; }
    public Mode CardMode { get; private set; }
    public UnitMainController? LinkedUnit => linkedUnit;
    public Component? UiElement => this;

    /// <summary>The card's ready fraction drawn as a fill; the unit card's cooldown, the hand card's mana over cost.</summary>
    public float ReadyValue { get; private set; }

    public static UICard_GamePlay? CreateHandCard(Card card, RectTransform container)
    {
        var widget = CreateCard(card, container);
        if (widget != null)
        {
            widget.SetMode(Mode.HandCard, true, true, true);
        }
        return widget;
    }

    public static UICard_GamePlay? CreateUnitCard(Card card, RectTransform container, UnitMainController unit)
    {
        var widget = CreateCard(card, container);
        if (widget != null)
        {
            widget.MakeUnitCard();
            widget.linkedUnit = unit;
        }
        return widget;
    }

    private void MakeUnitCard()
    {
        SetMode(Mode.UnitCard, false, true, false);
        // the unit row runs down the screen's side under the avatar: its cards are smaller than the hand's
        transform.localScale = new Vector3(UnitCardScale, UnitCardScale, 1f);
        if (holderParent != null)
        {
            holderParent.sizeDelta *= UnitCardScale;
        }
    }

    public static UICard_GamePlay? CreateBestowEffectCard(Card card, RectTransform container)
    {
        var widget = CreateCard(card, container);
        if (widget != null)
        {
            widget.SetMode(Mode.BestowEffectCard, false, false, false);
            widget.UpdateReadyValue(1f);
            if (widget.holderParent != null)
            {
                widget.holderParent.anchorMin = Vector2.Zero;
                widget.holderParent.anchorMax = Vector2.One;
                widget.holderParent.sizeDelta = Vector2.Zero;
            }
        }
        return widget;
    }

    /// <summary>The widget inside a slot of its own, named after the card's type, in the container.</summary>
    public static UICard_GamePlay? CreateCard(Card card, RectTransform container)
    {
        var widget = BuildCard(card, container);
        widget?.ShowManaCost(card.GetStat(CustomStatType.ManaCost, true));
        return widget;
    }

    // everything but the cost, whose draw is the battle's random number
    private static UICard_GamePlay? BuildCard(Card card, RectTransform container)
    {
        var type = card.cardAsset?.MyGlobalType ?? card.upgradeValues.globaltype;
        var widget = CardWidgets.Create<UICard_GamePlay>(TemplatePath, container, type + " holder", out var slot);
        if (widget == null)
        {
            return null;
        }
        widget.holderParent = slot;
        widget.CardData = card;
        if (widget.nameText != null && card.cardAsset != null)
        {
            widget.nameText.text = Loc.getString(card.cardAsset.visuals.name);
        }
        if (widget.cardImage != null)
        {
            widget.cardImage.sprite = CardWidgets.Picture(card.cardAsset);
        }
        widget.frameImage?.sceneObject.SetActive(false);
        widget.UpdateReadyValue(0f);
        return widget;
    }

    // the text is only rebuilt for a cost that changed
    private void ShowManaCost(float cost)
    {
        if (manacostText != null && (!manaCostShown || cost != cardManavalue))
        {
            manacostText.text = cost.ToString("F0", CultureInfo.InvariantCulture);
            manaCostShown = true;
        }
        cardManavalue = cost;
    }

    private void SetMode(Mode mode, bool draggable, bool usable, bool showCost)
    {
        CardMode = mode;
        canBeDragged = draggable;
        interactable = usable;
        manacostVisuals?.SetActive(showCost);
    }

    /// <summary>Unclamped, so a hand card over-affords past a full fill.</summary>
    public void UpdateReadyValue(float value)
    {
        ReadyValue = value;
        if (cardImage?.material is { } material)
        {
            material.SetFloat("_fillAmount", value * FullTurn);
        }
    }

    protected override void Update()
    {
        if (CardMode == Mode.UnitCard && linkedUnit != null && !linkedUnit.IsAlive(false))
        {
            UiCanvas_GamePlay.Current?.RemoveUnitCard(linkedUnit);
            return;
        }
        if (CardMode == Mode.UnitCard && linkedUnit != null)
        {
            UpdateReadyValue(linkedUnit.coolDownRoutine?.GetNormalizedAllReadyToFireTime() ?? 1f);
        }
        else if (CardMode == Mode.HandCard && CardData != null)
        {
            UpdateAffordability(LevelController.GetActiveLocalPlayer()?.CurrentManaValue ?? 0f);
        }
        if (!isBeingDragged && holderParent != null)
        {
            transform.position = MoveTowards(transform.position, holderParent.transform.position, returnAnimSpeed * Time.deltaTime);
        }
    }

    /// <summary>Crossing above the cost makes the card playable again; equality changes nothing.</summary>
    public void UpdateAffordability(float mana)
    {
        UpdateReadyValue(cardManavalue > 0f ? mana / cardManavalue : 1f);
        if (mana > cardManavalue && !cardAvailable)
        {
            SetAvailable(true);
            GetComponent<Animator>()?.Play("ManaAvailable");
            AudioSystem.instance?.playEffectClip(AudioEffectClips.Reward_tokenGain, false);
        }
        else if (mana < cardManavalue && cardAvailable)
        {
            SetAvailable(false);
            if (Siege.Engine.EventSystems.EventSystem.current is { } events && events.currentSelectedObject == sceneObject)
            {
                events.SetSelectedObject(null);
            }
        }
    }

    private void SetAvailable(bool available)
    {
        cardAvailable = available;
        canBeDragged = available;
        interactable = available;
        if (availabilityParent != null)
        {
            availabilityParent.anchoredPosition = new Vector2(0f, available ? 0f : UnaffordableDrop);
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var length = delta.Length();
        return length <= maxStep || length == 0f ? to : from + delta / length * maxStep;
    }
}
