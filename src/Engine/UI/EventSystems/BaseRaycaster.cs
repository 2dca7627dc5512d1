using Siege.Engine.Rendering;
using Siege.Engine.UI;

namespace Siege.Engine.EventSystems;

/// <summary>Finds the objects under a screen point for the event system; takes part while enabled.</summary>
public abstract class BaseRaycaster : Component
{
    /// <summary>Adds what lies under the pointer's position to <paramref name="results"/>.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);

    /// <summary>The camera the results are seen through, if any.</summary>
    public virtual Camera? eventCamera => null;

    /// <inheritdoc/>
    protected override void OnEnable() => UiSystem.ForHost()?.Raycasters.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => UiSystem.ForHost()?.Raycasters.Remove(this);
}
