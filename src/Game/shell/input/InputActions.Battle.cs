/*
 * Turns battle touches into slingshot aiming, touch events and squad selection. While the game
 * state is Game, HandleTouch leads to DetermineInGameAction, which runs TouchIdentifier to drive
 * the local player's aim and then raises the event of the phase. The aim's result is not
 * consulted, so a drag that aims is still published to subscribers. A release goes through
 * TouchEnded, where only a tap can select a squad. previousInputPos carries the aim between
 * frames, with zero meaning that none is in progress.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.Input;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Vornak.Input;

public partial class InputActions
{
    /// <summary>The touch sensitivity save slot (a percentage).</summary>
    private const IntValues TouchSensitivity = (IntValues)39;

    private const float ErrorReportIntervalSeconds = 10f;

    /// <summary>Binds a battle touch to this layer from its press to its release, whatever the UI or the ray hit.</summary>
    private static readonly ObjectDragListBase.DClickHandler InGameHandler = static (touch, phase) => instance?.DetermineInGameAction(touch, phase);

    public override void DetermineInGameAction(TouchInfo touch, TouchPhase phase)
    {
        if (!ProcessInputs)
        {
            return;
        }
        if (phase == TouchPhase.Began)
        {
            touch.clickHandlerDel = InGameHandler;
        }
        var level = InputLinks.Level;
        if (level == null)
        {
            // Without a level a held finger comes here every frame, so reports are kept more than
            // 10 s apart: after one at 42 s, the next must wait until past 52 s.
            var now = Time.realtimeSinceStartup;
            if (MathF.Abs(now - timePrintError) > ErrorReportIntervalSeconds)
            {
                Log.WriteError("GameManager null. Cannot handle touch " + phase, null);
                timePrintError = now;
            }
            return;
        }
        // Runs before the events, so with slingshot aiming on, the player has already received
        // SwipeEnd or TouchEnd when the OnTouchEnd subscribers are called.
        TouchIdentifier(touch, phase, 0);
        switch (phase)
        {
            case TouchPhase.Began:
                OnTouchBegan?.Invoke(touch);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                OnTouchUpdate?.Invoke(touch);
                break;
            case TouchPhase.Ended:
                TouchEnded(touch, level);
                break;
        }
    }

    private void TouchEnded(TouchInfo touch, IInputLevel level)
    {
        // IsSwipe can also change the touch's accumulated movement, so it is called once and its
        // result kept; the flags below may overrule it.
        var wasSwipe = IsSwipe(touch);
        // With processHolds on, a held touch ends as a tap even if its last movement measured as a
        // swipe. The swiping flag wins over the holding flag.
        if (processHolds && touch.CheckFlag(TouchInfo.Flag_InputHolding) && !touch.CheckFlag(TouchInfo.Flag_InputSwiping))
        {
            touch.ClearFlag(TouchInfo.Flag_InputHolding);
            wasSwipe = false;
        }
        if (touch.CheckFlag(TouchInfo.Flag_InputSwiping))
        {
            touch.ClearFlag(TouchInfo.Flag_InputSwiping);
            wasSwipe = true;
        }
        OnTouchEnd?.Invoke(touch, wasSwipe);
        if (!wasSwipe && touch.targetBegan != null)
        {
            SelectTappedSquad(touch.targetBegan, level);
        }
    }

    /// <summary>A tap on one of the local player's hand-controlled squads selects its HUD element.</summary>
    private static void SelectTappedSquad(Transform target, IInputLevel level)
    {
        // Any missing link, such as a target without a squad or a squad without a HUD element,
        // makes the tap select nothing.
        var squad = target.sceneObject.GetComponent<UnitMainController>();
        var identity = squad?.MyObjectGlobalInfo;
        var element = squad?.linkedUiElement?.UiElement;
        var types = ScriptableObjectHandler.globalTypeInfoAsset;
        if (identity == null || element == null || types == null || !IsLocalHumanSquad(identity, level)
            || !types.checkFlag(identity.globalType, GLOBALTYPE_FLAG.PlayerManuallyControl))
        {
            return;
        }
        EventSystem.current?.SetSelectedObject(element.sceneObject);
    }

    /// <summary>The squad's owner is the local human player (computer players do not count).</summary>
    private static bool IsLocalHumanSquad(ObjectGlobalInfo identity, IInputLevel level)
    {
        var owner = identity.GetPlayerData();
        var local = level.GetActiveLocalPlayer()?.playerData;
        return owner != null && local != null && owner.playerId == local.playerId;
    }

    /// <summary>
    /// Slingshot aiming: a drag longer than the minimum swipe length aims the selected squad, its release fires;
    /// a finger resting on a long drag only refreshes whether the squad can fire. True while aiming.
    /// </summary>
    public bool TouchIdentifier(TouchInfo touch, TouchPhase phase, int playerIndex)
    {
        var level = InputLinks.Level;
        if (!runtimeInputSettings.SlingShotFiringMechanicEnabled || level == null || level.matchEnded)
        {
            return false;
        }
        var swipe = new Vector2(touch.currentPos.X - touch.startPos.X, touch.currentPos.Y - touch.startPos.Y);
        var length = swipe.Length();
        // The unscaled length must exceed this: with a minimum of 40, a drag of 40 does not aim
        // and one of 41 does. Without the configs any movement aims.
        var minimum = ShellAssets.GeneralConfigs?.inputSettings.minimumSwipeLength ?? 0f;
        var player = level.GetActiveLocalPlayer();
        switch (phase)
        {
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (length > minimum)
                {
                    var last = new Vector2(touch.lastPos.X, touch.lastPos.Y);
                    var current = new Vector2(touch.currentPos.X, touch.currentPos.Y);
                    if (Vector2.Distance(last, current) <= 0f)
                    {
                        MatchHud.instance?.UpdateSquareAimingCircleStatus(player?.selectedUnit?.coolDownRoutine?.CanFire() ?? false);
                        return true;
                    }
                    if (previousInputPos == Vector2.Zero)
                    {
                        previousInputPos = last;
                    }
                    // The setting is a percentage: at 50, a drag of (200, 0) reaches SwipeActive
                    // as (100, 0), while the length passed stays 200. Without a data handler the
                    // aim vector is zero.
                    var sensitivity = (DataHandler.instance?.GetInt(TouchSensitivity) ?? 0) * 0.01f;
                    player?.SwipeActive(new Vector2(touch.startPos.X, touch.startPos.Y), swipe * sensitivity, length);
                    // Adds only this frame's scaled step: a new aim moving from (100, 100) to
                    // (110, 100) at 50 percent gives (105, 100).
                    previousInputPos += (current - last) * sensitivity;
                    return true;
                }
                player?.NoActiveInput();
                return false;
            case TouchPhase.Ended:
                swipeActive[playerIndex] = false;
                previousInputPos = Vector2.Zero;
                if (length > minimum)
                {
                    player?.SwipeEnd(length);
                    return true;
                }
                player?.TouchEnd();
                player?.NoActiveInput();
                return false;
            default:
                player?.NoActiveInput();
                return false;
        }
    }
}
