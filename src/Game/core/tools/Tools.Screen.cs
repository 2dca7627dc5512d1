using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.UI;

namespace Siege.Game.Core;

public static partial class Tools
{
    /// <summary>The ray from a camera through a screen point (pixels from the bottom-left corner).</summary>
    public static Ray ScreenPointToRay(Camera camera, Vector2 screenPoint)
    {
        var width = Screen.width;
        var height = Screen.height;
        var aspect = height > 0 ? width / (float)height : 16f / 9f;
        return Ray.FromScreenPoint(screenPoint, new Vector2(width, height), camera.worldToCameraMatrix * camera.GetProjectionMatrix(aspect));
    }

    /// <summary>The anchored position that puts a child of the canvas rectangle over a world point.</summary>
    public static Vector2 WorldPosToCanvasAnchoredPos(Vector3 worldPosition, RectTransform canvasRect, Camera camera) =>
        RectTransformUtility.WorldToCanvasAnchoredPosition(worldPosition, canvasRect, camera);

    /// <summary>
    /// Fits the panel's anchors to the screen's safe area in screen fractions; with <paramref name="onlyTop"/> only
    /// the top edge moves.
    /// </summary>
    public static void HandleSafeAreaForPanel(RectTransform panel, bool onlyTop)
    {
        var width = (float)Screen.width;
        var height = (float)Screen.height;
        if (width <= 0f || height <= 0f)
        {
            return;
        }
        var safe = Screen.safeArea;
        var min = panel.anchorMin;
        var max = panel.anchorMax;
        max.Y = (safe.y + safe.height) / height;
        if (!onlyTop)
        {
            min.X = safe.x / width;
            min.Y = safe.y / height;
            max.X = (safe.x + safe.width) / width;
        }
        panel.anchorMin = min;
        panel.anchorMax = max;
    }
}
