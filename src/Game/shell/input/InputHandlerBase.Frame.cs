using System.Numerics;
using Siege.Engine;
using Siege.Engine.Input;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;

namespace Vornak.Input;

public abstract partial class InputHandlerBase
{
    /// <summary>Held input is reported after this many milliseconds, then not again for another 605 s.</summary>
    private const int StuckReportMillis = 4999;
    private const int StuckReportedMillis = -600_000;

    protected override void Update()
    {
        if (!customScreenResolution)
        {
            ReadScreenSize();
        }
        CheckInput_RawTouch();
    }

    /// <summary>Feeds the frame's raw records, then a Stationary step for every held finger that sent none.</summary>
    public void CheckInput_RawTouch()
    {
        var slots = dragList.dragList;
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i].touchId != ObjectDragListBase.badFingerId)
            {
                touchCount++;
                slots[i].ClearFlag(TouchInfoBase.Flag_HandledThisFrame);
            }
        }
        if (touchCount <= 0)
        {
            ClearAllTouches();
        }
        var source = RawTouches?.Source;
        if (source != null)
        {
            while (source.TryRead(out var record))
            {
                // native y runs down from the top edge; the pipeline's runs up from the bottom edge
                var position = new Vector2(record.x * screenWidthMultiplier, (screenHeightFull - record.y) * screenHeightMultiplier);
                HandleTouch(record.phase, position, record.pointerId, RawTouchesCollection.GetTimeFromTimestamp(record.timestampMilliseconds));
            }
        }
        touchCount = 0;
        for (var i = 0; i < slots.Length; i++)
        {
            var touch = slots[i];
            if (touch.touchId == ObjectDragListBase.badFingerId)
            {
                continue;
            }
            touchCount++;
            if (!touch.CheckFlag(TouchInfoBase.Flag_HandledThisFrame))
            {
                var now = RawTouchesCollection.GetTimeFromTimestamp(source?.CurrentTimeMilliseconds ?? 0d);
                HandleTouch(TouchPhase.Stationary, new Vector2(touch.currentPos.X, touch.currentPos.Y), touch.touchId, now);
            }
        }
        if (touchCount > 0)
        {
            timeLastInput = Time.time;
        }
    }

    /// <summary>Frees every slot; a slot still held tells its override handler it ended.</summary>
    private void ClearAllTouches()
    {
        dragList.numTouches = 0;
        var slots = dragList.dragList;
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i].touchId != ObjectDragListBase.badFingerId)
            {
                slots[i].CallClickHandlerOverrideDelegate(TouchPhase.Ended);
                slots[i].touchId = ObjectDragListBase.badFingerId;
            }
        }
    }

    /// <summary>Counts the input-used mark down one step, holding it while panels or a scene load.</summary>
    protected override void LateUpdate()
    {
        if (inputUsedForFrame > 0)
        {
            var panels = GUIPanelsBase.instance;
            var root = MainBase.instance;
            var state = InputLinks.GameState();
            var menuIsLoading = root != null && root.menuIsLoading;
            if (panels == null)
            {
                inputUsedForFrame--;
                inputUsedForFrameStuck = 0;
            }
            // panels are shown synchronously here, so only a menu load or the loading screen holds the mark
            else if (menuIsLoading || state == GAMESTATE.LoadingScreen)
            {
                inputUsedForFrameStuck += MainBase.unscaledDeltaTimeMillis;
                if (inputUsedForFrameStuck > StuckReportMillis)
                {
                    inputUsedForFrameStuck = StuckReportedMillis;
                    Log.WriteError("inputUsedForFrame stuck. loadingPanelsCount 0 " + panels.ActivePanelsDebug()
                        + " menuIsLoading " + (menuIsLoading ? "True" : "False") + " gameState " + state, null);
                }
            }
            else
            {
                inputUsedForFrame--;
                inputUsedForFrameStuck = 0;
            }
            if (root != null && root.errorMessageActive)
            {
                inputUsedForFrame = 0;
                inputUsedForFrameStuck = 0;
            }
        }
        touchCount = 0;
    }
}
