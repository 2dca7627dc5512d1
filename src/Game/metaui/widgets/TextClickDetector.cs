/*
 * Turns a click on a text into OnLinkClicked with the link that was hit. Start looks up the text
 * and camera if they are unset, and OnPointerClick raises nothing without a text or when the
 * lookup gives an index outside linkInfo.
 */
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.Rendering;
using Siege.Engine.UI;

namespace Siege.Game.MetaUI;

/// <summary>Reports the rich-text link under a click; what a link does is up to the listener.</summary>
public class TextClickDetector : Component, IPointerClickHandler
{
    public Text? text;
    public Camera? camera;
    public event Action<TextLinkInfo>? OnLinkClicked;

    protected override void Start()
    {
        text ??= GetComponentInChildren<Text>();
        camera ??= Camera.main;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (text == null)
        {
            return;
        }
        var index = text.FindIntersectingLink(eventData.position, camera);
        if (index >= 0 && index < text.linkInfo.Count)
        {
            OnLinkClicked?.Invoke(text.linkInfo[index]);
        }
    }
}
