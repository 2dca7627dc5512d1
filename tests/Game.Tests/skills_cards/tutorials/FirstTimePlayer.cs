using System.Numerics;
using Game.Tests.skills_cards.ai;
using Siege.Engine;
using Siege.Engine.Input;
using Siege.Engine.UI;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.skills_cards.tutorials;

/// <summary>
/// A player in the first battle who knows one thing: drag a card they can pay for out of the hand onto the ground
/// that lights up, the part of it towards the enemy (the middle of the field for a card that lights nothing),
/// through the touch source as a finger does.
/// </summary>
public sealed class FirstTimePlayer(ComputerMatch match)
{
    private const int DragSteps = 8;

    public int Plays { get; private set; }

    /// <summary>Drags the first affordable card of the hand; false when none could be paid.</summary>
    public bool PlayACard()
    {
        var gameplay = UiCanvas_GamePlay.Current;
        var local = match.Local;
        var card = gameplay?.uiHandCards.FirstOrDefault(c => c.canBeDragged && c.CardData is { } data
            && data.GetStat(CustomStatType.ManaCost, false) <= local.CurrentManaValue);
        if (card == null)
        {
            return false;
        }
        var start = RectTransformUtility.ScreenRect(card.GetComponent<RectTransform>()!).center;
        var script = InputDevices.Current!.Scripted!;
        InputHandlerBase.inputUsedForFrame = 0;
        // raw records count y from the top edge
        script.Touch(TouchPhase.Began, (int)start.X, Screen.height - (int)start.Y);
        Frames(4);
        // of the lit ground, the part towards the enemy
        var enemy = LevelController.GetCastle(local.playerId, false)!.transform.position;
        var lit = local.targetableAreas.Where(a => a.colliders?.activeInHierarchy == true).MinBy(a => Vector3.Distance(a.Position, enemy));
        var ground = lit != null ? lit.Position : new Vector3(0f, 0f, 0f);
        var target = RectTransformUtility.WorldToScreenPoint(MainBase.ActiveCamera!, ground);
        for (var step = 1; step <= DragSteps; step++)
        {
            var at = Vector2.Lerp(start, target, step / (float)DragSteps);
            script.Touch(TouchPhase.Moved, (int)at.X, Screen.height - (int)at.Y);
            Frames(1);
        }
        script.Touch(TouchPhase.Ended, (int)target.X, Screen.height - (int)target.Y);
        Frames(2);
        Plays++;
        return true;
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            match.World.Host.RunFrame(ComputerMatch.FrameDelta);
        }
    }
}
