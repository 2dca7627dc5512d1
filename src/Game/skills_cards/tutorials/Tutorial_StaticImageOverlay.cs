using Siege.Engine;
using Siege.Engine.UI;

namespace Siege.Game.SkillsCards;

/// <summary>A tutorial that shows a fixed sequence of panels, one per step, and succeeds after the last.</summary>
public class Tutorial_StaticImageOverlay : TutorialBase
{
    [Serializable]
    public sealed class PanelSettings
    {
        public RectTransform? panel;
        public Animator? animator;
        public string openAnim = "";
        public string closeAnim = "";
    }

    public PanelSettings[] panelsToGoThrough = [];
    public int currentPanel = -1;

    public override void Open()
    {
        base.Open();
        foreach (var settings in panelsToGoThrough)
        {
            settings.animator = settings.panel?.GetComponent<Animator>();
            settings.panel?.sceneObject.SetActive(false);
        }
        ProceedNextInternal();
    }

    /// <summary>
    /// Leaves the current panel and shows the next. A panel that closes never shows through the next one's text:
    /// without a close animation it hides at once, with one it plays beneath the next panel.
    /// </summary>
    protected override void ProceedNextInternal()
    {
        if (currentPanel >= 0 && currentPanel < panelsToGoThrough.Length)
        {
            var current = panelsToGoThrough[currentPanel];
            if (current is { animator: { } closing, closeAnim.Length: > 0 })
            {
                closing.Play(current.closeAnim);
                current.panel?.transform.SetAsFirstSibling();
            }
            else
            {
                current.panel?.sceneObject.SetActive(false);
            }
        }
        currentPanel++;
        if (currentPanel >= panelsToGoThrough.Length)
        {
            CloseTutorial(true);
            return;
        }
        var next = panelsToGoThrough[currentPanel];
        next.panel?.sceneObject.SetActive(true);
        if (next.animator != null && next.openAnim.Length > 0)
        {
            next.animator.Play(next.openAnim);
            // the first frame already shows the opening pose
            next.animator.Update(0f);
        }
    }
}
