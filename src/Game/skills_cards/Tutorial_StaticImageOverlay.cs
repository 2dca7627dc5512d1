/*
 * Steps through the panels by index. Open hides them all and shows the first; each later
 * ProceedNextInternal plays the current panel's closing animation and shows the next, until the
 * list runs out and the tutorial closes.
 */
using Siege.Engine;
using Siege.Engine.UI;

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
    /// <summary>
    /// Starts at -1, so the first step lands on panel 0 and finds nothing to close.
    /// </summary>
    public int currentPanel = -1;

    public override void Open()
    {
        base.Open();
        foreach (var settings in panelsToGoThrough)
        {
            // Overwrites any animator set beforehand; without a panel it becomes null and the
            // animations are skipped.
            settings.animator = settings.panel?.GetComponent<Animator>();
            settings.panel?.sceneObject.SetActive(false);
        }
        ProceedNextInternal();
    }

    protected override void ProceedNextInternal()
    {
        if (currentPanel >= 0 && currentPanel < panelsToGoThrough.Length && panelsToGoThrough[currentPanel] is { animator: { } closing, closeAnim.Length: > 0 } current)
        {
            closing.Play(current.closeAnim);
        }
        currentPanel++;
        // With three panels, the fourth call reaches index 3 and closes; an empty list closes
        // straight from Open.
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
