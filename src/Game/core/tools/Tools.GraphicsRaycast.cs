using System.Numerics;
using Siege.Engine.EventSystems;
using Siege.Engine.Rendering;

namespace Siege.Game.Core;

public static partial class Tools
{
    /// <summary>The results of this thread's last <see cref="GraphicsRaycast"/>, topmost first; reused, read right after the call.</summary>
    [ThreadStatic]
    public static List<RaycastResult>? GraphicsRaycast_list;

    [ThreadStatic]
    private static PointerEventData? graphicsRaycastPointer;

    /// <summary>
    /// Every UI graphic under a screen point into <see cref="GraphicsRaycast_list"/>, topmost first. Without an
    /// event system the list keeps what it held. The camera is not used: each canvas knows its own.
    /// </summary>
    public static List<RaycastResult> GraphicsRaycast(Camera? camera, Vector2 screenPosition)
    {
        var list = GraphicsRaycast_list ??= new List<RaycastResult>(4);
        var system = EventSystem.current;
        if (system == null)
        {
            return list;
        }
        // the raycast reads only the position, so one record serves every event system
        graphicsRaycastPointer ??= new PointerEventData(null);
        graphicsRaycastPointer.button = InputButton.Left;
        graphicsRaycastPointer.position = screenPosition;
        system.RaycastAll(graphicsRaycastPointer, list);
        return list;
    }
}
