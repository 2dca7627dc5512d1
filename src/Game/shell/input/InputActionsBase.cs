using Siege.Engine;
using Siege.Engine.Input;
using Vornak.Base;

namespace Vornak.Input;

/// <summary>
/// The last stage of the touch pipeline: touches the UI did not take are turned into game actions by game state.
/// The pipeline asks it first whether a touch may be raycast at all.
/// </summary>
public abstract class InputActionsBase : Component
{
    /// <summary>May a physics ray be cast for this touch now.</summary>
    public virtual bool DoPhysicsRaycastsForInput(TouchInfo touch) => InputLinks.GameState() == GAMESTATE.ModelPreview;

    /// <summary>May the UI step run for this touch.</summary>
    public virtual bool DoGraphicsRaycastsForInput(TouchInfo touch) => true;

    /// <summary>May the UI step send events, given the topmost UI object under the touch.</summary>
    public virtual bool DoGraphicsRaycastsCheckBeforeInputPhaseCheck(TouchInfo touch, SceneObject? topmost) => true;

    /// <summary>The touch reached the actions layer.</summary>
    public virtual void HandleTouch(TouchInfo touch)
    {
        switch (InputLinks.GameState())
        {
            case GAMESTATE.MainMenu:
                DetermineInMenuAction(touch, touch.currentPhase);
                break;
            case GAMESTATE.Game:
                DetermineInGameAction(touch, touch.currentPhase);
                break;
        }
    }

    public abstract void DetermineInMenuAction(TouchInfo touch, TouchPhase phase);

    public abstract void DetermineInGameAction(TouchInfo touch, TouchPhase phase);

    /// <summary>Zooms by the change of the two fingers' distance, as a share of the screen diagonal.</summary>
    public virtual void doPinchZoom(TouchInfo one, TouchInfo two)
    {
        var pipeline = InputHandler.instance;
        if (pipeline == null)
        {
            return;
        }
        var now = System.Numerics.Vector2.Distance(new(one.currentPos.X, one.currentPos.Y), new(two.currentPos.X, two.currentPos.Y));
        var before = System.Numerics.Vector2.Distance(new(one.lastPos.X, one.lastPos.Y), new(two.lastPos.X, two.lastPos.Y));
        var diagonal = MathF.Sqrt(pipeline.screenWidth * (float)pipeline.screenWidth + pipeline.screenHeight * (float)pipeline.screenHeight);
        if (diagonal > 0f)
        {
            zoomCamera((now - before) / diagonal * pipeline.mousePinchSensitivity);
        }
    }

    public virtual void zoomCamera(float zoom)
    {
    }
}
