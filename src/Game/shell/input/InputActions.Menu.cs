using Siege.Engine;
using Siege.Engine.Input;
using Siege.Game.Campaign;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;

namespace Vornak.Input;

public partial class InputActions
{
    /// <summary>Length of the map tap's ray.</summary>
    private const float MapTapRayLength = 100f;

    /// <summary>Binds a main-menu touch to the menu handler from its press to its release.</summary>
    private static readonly ObjectDragListBase.DClickHandler MainMenuHandler = static (touch, phase) => instance?.handleClick_MainMenu(touch, phase);

    public override void DetermineInMenuAction(TouchInfo touch, TouchPhase phase)
    {
        if (InputLinks.GameState() != GAMESTATE.MainMenu)
        {
            return;
        }
        if (phase == TouchPhase.Began)
        {
            touch.clickHandlerDel = MainMenuHandler;
        }
        touch.CallClickHandlerOverrideDelegate(phase);
    }

    /// <summary>A tap that is no swipe selects the map region under it; two fingers form a pinch.</summary>
    public void handleClick_MainMenu(TouchInfo touch, TouchPhase phase)
    {
        var pipeline = InputHandler.instance;
        if (pipeline == null)
        {
            return;
        }
        var ended = phase is TouchPhase.Ended or TouchPhase.Canceled;
        if (ended && !IsSwipe(touch) && GUIPanelsBase.instance != null && GUIPanelsBase.instance.isPanelActive(GUIPANEL.UiCanvas_MapScreen))
        {
            TapMap(touch, pipeline);
        }
        if (phase == TouchPhase.Began)
        {
            PairWithOtherFinger(touch, pipeline);
        }
        if (touch.CheckFlag(TouchInfoBase.Flag_UsedOnGesture) && OtherGestureFinger(touch, pipeline) is { } other)
        {
            doPinchZoom(touch, other);
            return;
        }
        if (ended)
        {
            // only this finger leaves the gesture: the other one must not tap a region when it lifts later
            touch.ClearFlag(TouchInfoBase.Flag_UsedOnGesture);
        }
    }

    private static void TapMap(TouchInfo touch, InputHandler pipeline)
    {
        var map = MapHandler.instance;
        var camera = map?.mapGeometryCamera;
        if (map == null || camera == null || touch.CheckFlag(TouchInfoBase.Flag_UsedOnGesture))
        {
            return;
        }
        var ray = Tools.ScreenPointToRay(camera, new System.Numerics.Vector2(touch.currentPos.X, touch.currentPos.Y));
        if (Physics.Raycast(ray, out var hit, MapTapRayLength, pipeline.layerMask) && hit.sceneObject.GetComponent<MapRegion>() is { } region)
        {
            map.TapOnRegion(region);
        }
    }

    /// <summary>A second finger down pairs with the first one still held: both form a gesture and lose their press targets.</summary>
    private static void PairWithOtherFinger(TouchInfo touch, InputHandler pipeline)
    {
        if (touch.CheckFlag(TouchInfoBase.Flag_UsedOnGesture) || pipeline.dragList.numTouches <= 1)
        {
            return;
        }
        var slots = pipeline.dragList.dragList;
        for (var i = 0; i < slots.Length; i++)
        {
            var other = slots[i];
            if (other != touch && other.touchId != ObjectDragListBase.badFingerId && other.currentPhase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                other.SetFlag(TouchInfoBase.Flag_UsedOnGesture);
                touch.SetFlag(TouchInfoBase.Flag_UsedOnGesture);
                other.targetBegan = null;
                touch.targetBegan = null;
                return;
            }
        }
    }

    private static TouchInfo? OtherGestureFinger(TouchInfo touch, InputHandler pipeline)
    {
        var slots = pipeline.dragList.dragList;
        for (var i = 0; i < slots.Length; i++)
        {
            var other = slots[i];
            if (other != touch && other.touchId != ObjectDragListBase.badFingerId && other.CheckFlag(TouchInfoBase.Flag_UsedOnGesture))
            {
                return other;
            }
        }
        return null;
    }
}
