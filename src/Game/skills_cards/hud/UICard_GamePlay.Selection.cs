/*
 * Turns the selection of a card into game state: its glow, the local player's chosen squad and,
 * for a hand card, lit drop areas and play by tapping. OnSelect hooks the touch handlers to the
 * shared input object; OnDeselect and OnDestroy unhook them. While hooked, a touch makes the world
 * pointer for a hand card, moves it, and on its end removes it and tries to play the card there. A
 * unit card ignores these touches and only passes its linked squad to the player.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Game.Shell;
using Vornak.Input;

namespace Siege.Game.SkillsCards;

public partial class UICard_GamePlay
{
    private bool subscribed;

    /// <summary>A selected, affordable hand card is played by tapping the field; a unit card selects its squad.</summary>
    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Subscribe(true);
        if (!cardAvailable)
        {
            return;
        }
        AudioSystem.instance?.playEffectClip(AudioEffectClips.Card_select, false);
        Selected_Effect(true);
        if (LocalPlayer is { } player)
        {
            // a selected hand card waits for its tap on the field; a selected unit card is what the slingshot aims
            if (CardMode == Mode.UnitCard)
            {
                player.SelectUnit(linkedUnit);
            }
            else
            {
                player.CanManualFire = false;
            }
        }
        if (CardMode == Mode.HandCard)
        {
            SetWorldTargetingActive(true);
        }
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        Subscribe(false);
        AudioSystem.instance?.playEffectClip(AudioEffectClips.Card_select, false);
        Selected_Effect(false);
        if (LocalPlayer is { } player)
        {
            // Given back in both modes, though only a selected hand card takes it away.
            player.CanManualFire = true;
            if (CardMode == Mode.UnitCard)
            {
                player.SelectUnit(null);
            }
        }
        if (CardMode == Mode.HandCard)
        {
            SetWorldTargetingActive(false);
        }
    }

    public void Selected_Effect(bool state)
    {
        // Kept because SetCardVisualsActive reads it to bring the glow back when a dragged card
        // shows again.
        isSelected = state;
        selectionImage?.sceneObject.SetActive(state);
    }

    // a card not listening has nothing to take off (each removal would make its delegates)
    private void Subscribe(bool on)
    {
        if (InputActions.instance is not { } input || (!on && !subscribed))
        {
            return;
        }
        subscribed = on;
        // Taking the handlers off first keeps a repeated Subscribe(true) from hooking them twice,
        // which would try to play the card twice for one tap.
        input.OnTouchBegan -= WhileSelectedTouchBegan;
        input.OnTouchUpdate -= WhileSelectedTouchUpdate;
        input.OnTouchEnd -= WhileSelectedTouchEnd;
        if (on)
        {
            input.OnTouchBegan += WhileSelectedTouchBegan;
            input.OnTouchUpdate += WhileSelectedTouchUpdate;
            input.OnTouchEnd += WhileSelectedTouchEnd;
        }
    }

    public void WhileSelectedTouchBegan(TouchInfo touch)
    {
        if (CardMode == Mode.HandCard && !isBeingDragged)
        {
            // The pointer must be made first, since UpdateWorldTargetingPointer does nothing
            // without one.
            SetWorldTargetingPointerActive(true);
            UpdateWorldTargetingPointer(Flat(touch.currentPos));
        }
    }

    public void WhileSelectedTouchUpdate(TouchInfo touch)
    {
        if (CardMode == Mode.HandCard && !isBeingDragged)
        {
            UpdateWorldTargetingPointer(Flat(touch.currentPos));
        }
    }

    public void WhileSelectedTouchEnd(TouchInfo touch, bool isSwipe)
    {
        // OnEndDrag plays a dragged card, so without this check one release could try to play it
        // twice.
        if (CardMode != Mode.HandCard || isBeingDragged)
        {
            return;
        }
        SetWorldTargetingPointerActive(false);
        if (CardData != null)
        {
            LocalPlayer?.TryPlayCardFromHand(CardData, IgnoreObject, Flat(touch.currentPos));
        }
    }

    private static Vector2 Flat(Vector3 position) => new(position.X, position.Y);

    protected override void OnDestroy()
    {
        SetWorldTargetingPointerActive(false);
        Subscribe(false);
        base.OnDestroy();
    }
}
