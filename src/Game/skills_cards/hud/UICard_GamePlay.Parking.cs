using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.UI;
using Siege.Game.Units;

namespace Siege.Game.SkillsCards;

public partial class UICard_GamePlay
{
    private SlotPlacement freshSlot;

    /// <summary>
    /// A unit card made while the battle loads, switched off in its column until a squad of its type enters
    /// play; its cost is shown undrawn, so making it takes none of the battle's random numbers.
    /// </summary>
    public static UICard_GamePlay? CreateParkedUnitCard(Card card, RectTransform container)
    {
        var widget = BuildCard(card, container);
        if (widget?.holderParent is not { } slot)
        {
            return null;
        }
        widget.ShowManaCost(card.GetStat(CustomStatType.ManaCost, false));
        widget.MakeUnitCard();
        widget.freshSlot = SlotPlacement.Of(slot);
        slot.sceneObject.SetActive(false);
        return widget;
    }

    /// <summary>Takes the card off the column as destroying it would, keeping it for the next squad of its type.</summary>
    public void Park()
    {
        // a destroyed selection is dropped without a deselect, so the squad stays the player's choice as before
        EventSystem.current?.Forget(sceneObject);
        SetWorldTargetingPointerActive(false);
        Subscribe(false);
        Selected_Effect(false);
        while (bestowEffects.Count > 0)
        {
            PopOldest(bestowEffects);
        }
        // a tap on the squad's bodies must not select the card once another squad has it
        if (linkedUnit != null && ReferenceEquals(linkedUnit.linkedUiElement, this))
        {
            linkedUnit.linkedUiElement = null;
        }
        linkedUnit = null;
        holderParent?.sceneObject.SetActive(false);
    }

    /// <summary>Puts a parked card at the column's end for <paramref name="unit"/>, as a card made now would be.</summary>
    public void Reenter(UnitMainController unit)
    {
        if (holderParent is not { } slot || CardData is not { } card)
        {
            return;
        }
        // the cost is drawn as a new card's is, so the battle's random numbers run as they would
        ShowManaCost(card.GetStat(CustomStatType.ManaCost, true));
        UpdateReadyValue(0f);
        linkedUnit = unit;
        freshSlot.ApplyTo(slot);
        slot.transform.SetAsLastSibling();
        transform.localPosition = Vector3.Zero;
        // its ids and frame order are those of a card made now
        slot.sceneObject.RenewIdentity();
        slot.sceneObject.SetActive(true);
    }

    // where a new slot stands before the column lays it out; a parked one has its last place
    private readonly record struct SlotPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
    {
        public static SlotPlacement Of(RectTransform slot) => new(slot.anchorMin, slot.anchorMax, slot.pivot, slot.anchoredPosition, slot.sizeDelta);

        public void ApplyTo(RectTransform slot)
        {
            slot.anchorMin = AnchorMin;
            slot.anchorMax = AnchorMax;
            slot.pivot = Pivot;
            slot.anchoredPosition = Position;
            slot.sizeDelta = Size;
        }
    }
}
