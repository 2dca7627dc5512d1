using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;

namespace Vornak.Input;

public abstract partial class InputHandlerBase
{
    /// <summary>The physics ray of a touch on the default layers, when the actions layer allows one now.</summary>
    public virtual Transform? fireRay(TouchInfo touch)
    {
        if (InputActions.instance == null || !InputActions.instance.DoPhysicsRaycastsForInput(touch))
        {
            currentClickPosWorld = V3nan;
            return null;
        }
        var hit = fireRayImpl(new Vector2(touch.currentPos.X, touch.currentPos.Y), rayDist, layerMask);
        touch.currentWorldPos = currentClickPosWorld;
        return hit;
    }

    /// <summary>
    /// A ray through a screen point of the active camera: the hit collider's transform, with
    /// <see cref="currentClickPosWorld"/> at the hit point (NaN on a miss). Without a camera nothing changes.
    /// </summary>
    public Transform? fireRayImpl(Vector2 position, float distance, int mask)
    {
        var camera = InputLinks.ActiveCamera();
        if (camera == null)
        {
            return null;
        }
        if (Physics.Raycast(Tools.ScreenPointToRay(camera, position), out var hit, distance, mask))
        {
            currentClickPosWorld = hit.point;
            return hit.transform;
        }
        currentClickPosWorld = V3nan;
        return null;
    }
}
