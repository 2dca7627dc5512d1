using Siege.Engine.EventSystems;

namespace Vornak.Base;

/// <summary>The UI events that reach a button; the touch pipeline's UI step sends them.</summary>
public partial class InputListener : IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public virtual void OnPointerDown(PointerEventData eventData) => OnPointerDown();

    public virtual void OnPointerUp(PointerEventData eventData) => OnPointerUp();

    public virtual void OnPointerClick(PointerEventData eventData) => OnPointerClick();
}
