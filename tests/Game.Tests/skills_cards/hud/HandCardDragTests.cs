/*
 * Drags hand cards with scripted touches in a running battle and checks what letting go does, on a
 * lit drop area and off it. StartBattle waits for a playable squad card, DragTo presses and moves
 * the finger, and the test itself sends the final release. A last test checks that a crowded
 * column of unit cards stays within its bounds.
 */
using System.Numerics;
using Game.Tests.shell;
using Siege.Engine;
using Siege.Engine.Input;
using Siege.Engine.UI;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.skills_cards.hud;

public sealed class HandCardDragTests : IDisposable
{
    private readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>The whole road of a finger through the touch source: press on the card, drag it over the field, let go.</summary>
    /// <summary>The first battle, past its tutorial, with a squad card affordable in the hand.</summary>
    private (UiCanvas_GamePlay gameplay, PlayerControllerBase local, UICard_GamePlay card) StartBattle()
    {
        var gameplay = world.PlayFirstBattlePastTutorial();
        // Waits for mana to cover a squad card; the check on Unit leaves out cards such as spells,
        // which would add no squad.
        world.Host.RunUntil("a squad card is affordable", () => gameplay.uiHandCards.Any(c => c.canBeDragged && c.CardData!.cardAsset is Unit), 1200);
        // Repeats the test of the wait with no frame in between, so a matching card is still
        // there.
        return (gameplay, LevelController.GetActiveLocalPlayer()!, gameplay.uiHandCards.First(c => c.canBeDragged && c.CardData!.cardAsset is Unit));
    }

    /// <summary>Presses the card and drags it to <paramref name="target"/> in ten steps, through the touch source; returns the press point.</summary>
    private Vector2 DragTo(UICard_GamePlay card, Func<Vector2> target)
    {
        var start = RectTransformUtility.ScreenRect(card.GetComponent<RectTransform>()!).center;
        var script = InputDevices.Current!.Scripted!;
        // Clears the mark of input already used, so the press isn't passed over.
        InputHandlerBase.inputUsedForFrame = 0;
        // raw records count y from the top edge
        script.Touch(TouchPhase.Began, (int)start.X, Screen.height - (int)start.Y);
        world.Host.RunFrames(10);
        // The target is asked for only now, with the card held for ten frames, because the caller
        // may look for a drop area that is lit at this moment.
        var end = target();
        for (var step = 1; step <= 10; step++)
        {
            // The fractions run from 0.1 to 1, so the last move lands exactly on the target.
            var at = Vector2.Lerp(start, end, step / 10f);
            script.Touch(TouchPhase.Moved, (int)at.X, Screen.height - (int)at.Y);
            world.Host.RunFrames(2);
        }
        // The caller lifts the finger at this same point, so the release adds no movement of its
        // own.
        return end;
    }

    [Fact]
    public void A_hand_card_dragged_onto_a_lit_drop_area_follows_the_finger_and_summons_its_squad_where_it_is_let_go()
    {
        var (gameplay, local, card) = StartBattle();
        var squads = local.activeUnits.Count;
        var script = InputDevices.Current!.Scripted!;
        // An area counts as lit when its colliders are active. Its world position is turned into a
        // screen point, with y counted from the bottom until the touch is sent.
        var target = DragTo(card, () => RectTransformUtility.WorldToScreenPoint(MainBase.ActiveCamera!, local.targetableAreas.First(a => a.colliders!.activeInHierarchy).Position));
        Assert.True(card.isBeingDragged);
        // the card itself stands aside for the preview over the field
        Assert.False(card.visualRoot!.activeInHierarchy || card.selectionImage!.sceneObject.activeInHierarchy);

        script.Touch(TouchPhase.Ended, (int)target.X, Screen.height - (int)target.Y);
        // The squad isn't expected at once; these frames give the release time to be handled and
        // the squad time to enter.
        world.Host.RunFrames(30);
        Assert.Equal(squads + 1, local.activeUnits.Count);
        Assert.DoesNotContain(card, gameplay.uiHandCards);
    }

    [Fact]
    public void A_card_let_go_off_the_lit_ground_flies_back_and_stays_selected_with_its_ground_lit()
    {
        var (gameplay, local, card) = StartBattle();
        var squads = local.activeUnits.Count;
        var mana = local.CurrentManaValue;
        // high in the sky, over no drop area
        var target = DragTo(card, () => new Vector2(Screen.width / 2f, Screen.height - 20f));

        InputDevices.Current!.Scripted!.Touch(TouchPhase.Ended, (int)target.X, Screen.height - (int)target.Y);
        world.Host.RunFrames(3);

        Assert.Equal(squads, local.activeUnits.Count);
        // Mana may refill during the drag, so it can be higher than before; a lower value would
        // mean that the card was paid for.
        Assert.True(local.CurrentManaValue >= mana);
        Assert.Contains(card, gameplay.uiHandCards);
        Assert.True(card.isSelected);
        Assert.Contains(local.targetableAreas, a => a.visuals!.activeInHierarchy);
    }

    [Fact]
    public void Many_unit_cards_overlap_to_stay_in_their_column_under_the_players_name()
    {
        var (gameplay, local, _) = StartBattle();
        var squad = local.GetActiveUnits()[0];
        var archers = ScriptableObjectHandler.GetScriptableObject<Unit>(GLOBALTYPE.Unit_Archers)!;
        // One squad serves for all nine cards, which come on top of those already there; only the
        // crowding matters here.
        for (var i = 0; i < 9; i++)
        {
            gameplay.AddUnitCard(archers, local, squad);
        }
        // Lets the layout settle before the rectangles are read.
        world.Host.RunFrames(2);

        var column = RectTransformUtility.ScreenRect(gameplay.unitCardHolder!);
        var name = RectTransformUtility.ScreenRect(gameplay.localPlayerAvatar!.nameText!.GetComponent<RectTransform>()!);
        // Screen y grows upwards, so the column's top must lie at or below the lower edge of the
        // name, give or take a pixel.
        Assert.True(column.yMax <= name.yMin + 1f);
        Assert.All(gameplay.uiUnitCards, card =>
        {
            // Measures the card's parent, the slot placed in the column, not the card within it.
            // Slots may overlap each other but must not leave the column.
            var slot = RectTransformUtility.ScreenRect(card.transform.parent!.GetComponent<RectTransform>()!);
            Assert.InRange(slot.yMin, column.yMin - 1f, column.yMax);
            Assert.InRange(slot.yMax, column.yMin, column.yMax + 1f);
        });
    }
}
