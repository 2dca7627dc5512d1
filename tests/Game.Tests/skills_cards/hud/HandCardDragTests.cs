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

[Collection("Statics")]
public sealed class HandCardDragTests : IDisposable
{
    private readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>The whole road of a finger through the touch source: press on the card, drag it over the field, let go.</summary>
    [Fact]
    public void A_hand_card_dragged_onto_a_lit_drop_area_follows_the_finger_and_summons_its_squad_where_it_is_let_go()
    {
        world.RunUntilMainMenu(matchSeconds: 120f);
        world.Tap("Play");
        world.Host.RunUntil("the tutorial opened", () => TutorialBase.IsTutorialRunning, 1500);
        while (TutorialBase.IsTutorialRunning)
        {
            world.Tap("Next", TutorialBase.CurrentTutorial!);
            world.Host.RunFrames(30);
        }
        var gameplay = UiCanvas_GamePlay.Current!;
        var local = LevelController.GetActiveLocalPlayer()!;
        world.Host.RunUntil("a squad card is affordable", () => gameplay.uiHandCards.Any(c => c.canBeDragged && c.CardData!.cardAsset is Unit), 1200);
        var card = gameplay.uiHandCards.First(c => c.canBeDragged && c.CardData!.cardAsset is Unit);
        var start = RectTransformUtility.ScreenRect(card.GetComponent<RectTransform>()!).center;
        var squads = local.activeUnits.Count;
        var script = InputDevices.Current!.Scripted!;
        InputHandlerBase.inputUsedForFrame = 0;
        // raw records count y from the top edge
        script.Touch(TouchPhase.Began, (int)start.X, Screen.height - (int)start.Y);
        world.Host.RunFrames(10);

        var area = local.targetableAreas.First(a => a.colliders!.activeInHierarchy);
        var target = RectTransformUtility.WorldToScreenPoint(MainBase.ActiveCamera!, area.Position);
        for (var step = 1; step <= 10; step++)
        {
            var at = Vector2.Lerp(start, target, step / 10f);
            script.Touch(TouchPhase.Moved, (int)at.X, Screen.height - (int)at.Y);
            world.Host.RunFrames(2);
        }
        Assert.True(card.isBeingDragged);
        // the card itself stands aside for the preview over the field
        Assert.False(card.visualRoot!.activeInHierarchy || card.selectionImage!.sceneObject.activeInHierarchy);

        script.Touch(TouchPhase.Ended, (int)target.X, Screen.height - (int)target.Y);
        world.Host.RunFrames(30);
        Assert.Equal(squads + 1, local.activeUnits.Count);
        Assert.DoesNotContain(card, gameplay.uiHandCards);
    }
}
