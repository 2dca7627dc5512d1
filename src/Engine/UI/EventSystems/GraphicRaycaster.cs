/*
 * Finds which UI graphics of a canvas lie under the pointer and appends them to the caller's list.
 * Raycast climbs to the draw root above its canvas, looks up that root's place in the drawing
 * order, then has Visit walk the tree from the root. The walk starts there even for a nested
 * canvas, because depth comes from counting graphics along the way and raycasters under one root
 * must count alike.
 */
using System.Numerics;
using Siege.Engine.Rendering;
using Siege.Engine.UI;

namespace Siege.Engine.EventSystems;

/// <summary>
/// Hits the graphics of the canvas on its object: every raycast target whose rectangle holds the point, inside any
/// rectangle masks above it. A nested canvas with a raycaster of its own is left to that raycaster.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    // results carry drawRootIndex * DepthStride + depth so results from all canvases sort in drawing order
    internal const int DepthStride = 1_000_000;

    /// <inheritdoc/>
    public override Camera? eventCamera
    {
        get
        {
            var canvas = GetComponent<Canvas>();
            return canvas != null && canvas.UsesCamera ? canvas.rootCanvas.worldCamera : null;
        }
    }

    /// <inheritdoc/>
    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var canvas = GetComponent<Canvas>();
        var ui = UiSystem.ForHost();
        if (canvas == null || !canvas.isActiveAndEnabled || ui == null)
        {
            return;
        }
        var drawRoot = canvas;
        while (!drawRoot.IsDrawRoot)
        {
            // A canvas that is no draw root needs a canvas above it; the search starts at the
            // parent so that it does not find the same canvas again.
            drawRoot = drawRoot.transform.parent!.sceneObject.GetComponentInParent<Canvas>()!;
        }
        var roots = ui.SortedDrawRoots();
        var rootIndex = roots.IndexOf(drawRoot);
        if (rootIndex < 0)
        {
            return;
        }
        // With a root index of 2, the fifth graphic counted (depth 4) gets 2,000,004.
        var walk = new Walk
        {
            point = eventData.position,
            results = results,
            depthBase = rootIndex * DepthStride,
            sortingLayer = drawRoot.SortingCanvas.sortingLayerID,
            sortingOrder = drawRoot.SortingCanvas.sortingOrder,
        };
        // The starting clip spans -MaxValue/2 to MaxValue/2, so it cuts nothing before the first
        // mask and its far edge does not overflow.
        Visit(drawRoot.transform, drawRoot, drawRoot == canvas, new Rect(float.MinValue / 2, float.MinValue / 2, float.MaxValue, float.MaxValue), ref walk);
    }

    /// <summary>
    /// Ownership and clip go down by value, so a change reaches this object and its descendants but
    /// not its siblings; the walk goes by reference to keep one running count.
    /// </summary>
    private void Visit(Transform t, Canvas drawRoot, bool mine, Rect clip, ref Walk walk)
    {
        var sceneObject = t.sceneObject;
        if (!sceneObject.activeInHierarchy)
        {
            return;
        }
        if (t != drawRoot.transform && sceneObject.GetComponent<Canvas>() is { enabled: true } nested)
        {
            if (nested.IsDrawRoot)
            {
                return;
            }
            // Without a raycaster here, the nested canvas stays with the raycaster that covers its
            // parent.
            if (sceneObject.GetComponent<GraphicRaycaster>() is { } raycaster)
            {
                mine = raycaster == this;
            }
        }
        var mask = sceneObject.GetComponent<RectMask2D>();
        if (mask != null && mask.isActiveAndEnabled)
        {
            clip = clip.Intersect(RectTransformUtility.ScreenRect(mask.rectTransform));
        }
        var components = sceneObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.isActiveAndEnabled)
            {
                continue;
            }
            // Counted before the hit tests and for other raycasters' graphics too, so a graphic's
            // depth does not depend on the pointer or on who asks.
            var depth = walk.depth++;
            if (mine && graphic.raycastTarget && clip.Contains(walk.point)
                && RectTransformUtility.RectangleContainsScreenPoint(graphic.rectTransform, walk.point)
                && graphic.Raycast(walk.point))
            {
                walk.results.Add(new RaycastResult
                {
                    sceneObject = sceneObject,
                    module = this,
                    depth = walk.depthBase + depth,
                    index = walk.results.Count,
                    sortingLayer = walk.sortingLayer,
                    sortingOrder = walk.sortingOrder,
                    screenPosition = walk.point,
                    worldPosition = new Vector3(walk.point, graphic.transform.position.Z),
                });
            }
        }
        for (var i = 0; i < t.childCount; i++)
        {
            Visit(t.GetChild(i), drawRoot, mine, clip, ref walk);
        }
    }

    private struct Walk
    {
        public Vector2 point;
        public List<RaycastResult> results;
        public int depthBase;
        public int depth;
        public int sortingLayer;
        public int sortingOrder;
    }
}
