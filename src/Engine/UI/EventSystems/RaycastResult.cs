using System.Numerics;

namespace Siege.Engine.EventSystems;

/// <summary>One object under a screen point, with what orders it against the others.</summary>
public struct RaycastResult
{
    /// <summary>The object hit.</summary>
    public SceneObject? sceneObject;

    /// <summary>The raycaster that found it.</summary>
    public BaseRaycaster? module;

    /// <summary>Distance from the eye (0 for screen-space canvases).</summary>
    public float distance;

    /// <summary>Position in the raycaster's own result order.</summary>
    public float index;

    /// <summary>Drawing depth within its canvas: higher is on top.</summary>
    public int depth;

    /// <summary>Sorting layer of its canvas.</summary>
    public int sortingLayer;

    /// <summary>Sorting order of its canvas.</summary>
    public int sortingOrder;

    /// <summary>The screen point tested.</summary>
    public Vector2 screenPosition;

    /// <summary>The world point hit.</summary>
    public Vector3 worldPosition;

    /// <summary>True when something was hit.</summary>
    public readonly bool isValid => module != null && sceneObject != null;

    /// <summary>Forgets the hit.</summary>
    public void Clear() => this = default;
}
