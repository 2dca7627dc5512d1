namespace Siege.Engine.UI;

/// <summary>Clips painting and raycasting of everything below its object to its rectangle.</summary>
public sealed class RectMask2D : Component
{
    /// <summary>The rectangle clipped to.</summary>
    public RectTransform rectTransform => sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();
}
