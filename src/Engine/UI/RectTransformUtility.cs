using System.Numerics;
using Siege.Engine.Rendering;

namespace Siege.Engine.UI;

/// <summary>Conversions between screen points, UI rectangles and the world.</summary>
public static class RectTransformUtility
{
    // per thread: hosts run side by side on their own threads, and a shared buffer mixes their corners
    [ThreadStatic]
    private static Vector3[]? threadCorners;

    /// <summary>The calling thread's buffer for a corner query, filled and read within one call.</summary>
    internal static Vector3[] Corners => threadCorners ??= new Vector3[4];

    /// <summary>The screen-space bounding box of a rectangle.</summary>
    public static Rect ScreenRect(RectTransform rectTransform)
    {
        var corners = Corners;
        rectTransform.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = new Vector2(corners[i].X, corners[i].Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// The point of the rectangle's plane under a screen point, in the rectangle's local space; false when the
    /// plane is edge-on to the screen. UI world space is screen pixels, so the camera is not needed.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rectTransform, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        _ = camera;
        var t = rectTransform.transform;
        var matrix = t.localToWorldMatrix;
        var origin = new Vector3(matrix.M41, matrix.M42, matrix.M43);
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, matrix));
        // a ray straight into the screen through the point, met with the rectangle's plane
        var denominator = normal.Z;
        if (MathF.Abs(denominator) < 1e-6f || !Matrix4x4.Invert(matrix, out var inverse))
        {
            localPoint = default;
            return false;
        }
        var start = new Vector3(screenPoint.X, screenPoint.Y, 0f);
        var distance = Vector3.Dot(origin - start, normal) / denominator;
        var hit = start + new Vector3(0f, 0f, distance);
        var local = Vector3.Transform(hit, inverse);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>True when the screen point lies inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rectTransform, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rectTransform, screenPoint, camera, out var local) && rectTransform.rect.Contains(local);

    /// <summary>The screen point of a world position seen by <paramref name="camera"/>, in pixels from the bottom-left.</summary>
    public static Vector2 WorldToScreenPoint(Camera camera, Vector3 worldPosition)
    {
        var viewport = WorldToViewportPoint(camera, worldPosition);
        return new Vector2(viewport.X * Screen.width, viewport.Y * Screen.height);
    }

    /// <summary>The anchored position that puts a child of <paramref name="canvasRect"/> (centre anchors) over a world point.</summary>
    public static Vector2 WorldToCanvasAnchoredPosition(Vector3 worldPosition, RectTransform canvasRect, Camera camera)
    {
        var viewport = WorldToViewportPoint(camera, worldPosition);
        var size = canvasRect.rect.size;
        return new Vector2((viewport.X - 0.5f) * size.X, (viewport.Y - 0.5f) * size.Y);
    }

    /// <summary>A world position as a fraction of the camera's view: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public static Vector2 WorldToViewportPoint(Camera camera, Vector3 worldPosition)
    {
        var height = Screen.height;
        var aspect = height > 0 ? Screen.width / (float)height : 16f / 9f;
        var clip = Vector4.Transform(new Vector4(worldPosition, 1f), camera.worldToCameraMatrix * camera.GetProjectionMatrix(aspect));
        if (MathF.Abs(clip.W) < 1e-9f)
        {
            return new Vector2(0.5f, 0.5f);
        }
        return new Vector2(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f);
    }
}
