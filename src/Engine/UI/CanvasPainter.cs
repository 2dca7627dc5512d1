/*
 * Walks a canvas's transforms depth first, with one counter passed by reference through the
 * recursion to number the graphics in paint order.
 */
using Siege.Engine.Rendering;

namespace Siege.Engine.UI;

/// <summary>Paints one canvas's tree in hierarchy order (parents beneath children), clipping below rectangle masks.</summary>
internal static class CanvasPainter
{
    /// <summary>
    /// Created on each thread's first use, because a thread-static field's initializer would run on
    /// one thread only.
    /// </summary>
    private static PaintBuffers buffers => scratch ??= new();
    [ThreadStatic]
    private static PaintBuffers? scratch;

    public static void Paint(Canvas root, IScreenPainter painter)
    {
        var depth = 0;
        Walk(root.transform, root, painter, ref depth);
    }

    private static void Walk(Transform t, Canvas root, IScreenPainter painter, ref int depth)
    {
        var sceneObject = t.sceneObject;
        if (!sceneObject.activeInHierarchy)
        {
            return;
        }
        // The root is exempt: it is normally a draw root itself, so the walk would otherwise end
        // before painting anything.
        if (t != root.transform && sceneObject.GetComponent<Canvas>() is { enabled: true, IsDrawRoot: true })
        {
            return; // a nested canvas with its own sorting paints itself
        }
        var mask = sceneObject.GetComponent<RectMask2D>();
        var clipped = mask != null && mask.isActiveAndEnabled;
        if (clipped)
        {
            painter.PushClip(RectTransformUtility.ScreenRect(mask!.rectTransform));
        }
        var components = sceneObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.isActiveAndEnabled)
            {
                // Disabled graphics take no number: a root graphic gets 0, then its children's
                // enabled ones 1 and 2.
                graphic.depth = depth++;
                graphic.Paint(painter, buffers);
            }
        }
        for (var i = 0; i < t.childCount; i++)
        {
            Walk(t.GetChild(i), root, painter, ref depth);
        }
        // Tests the saved flag, so push and pop still match if painting toggles the mask.
        if (clipped)
        {
            painter.PopClip();
        }
    }
}
