using Siege.Engine.EventSystems;

namespace Vornak.Base;

/// <summary>The UI events that reach a button; the touch pipeline's UI step sends them.</summary>
public partial class InputListener : IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>The pointer event being handled; a call made for it marks it used.</summary>
    private PointerEventData? handledEvent;

    public virtual void OnPointerDown(PointerEventData eventData) => Handle(eventData, OnPointerDown);

    public virtual void OnPointerUp(PointerEventData eventData) => Handle(eventData, OnPointerUp);

    public virtual void OnPointerClick(PointerEventData eventData) => Handle(eventData, OnPointerClick);

    private void Handle(PointerEventData eventData, Action handler)
    {
        handledEvent = eventData;
        try
        {
            handler();
        }
        finally
        {
            handledEvent = null;
        }
    }
}
