/*
 * Opens and closes tooltips through SetState, which ToggleState and the timer in Update also use.
 * Opening one closes the tooltip held in currentTooltip and takes its place, while closing gives
 * the place up.
 */
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.UI;

namespace Siege.Game.MetaUI;

/// <summary>A fading tooltip; at most one is open, and an optional timer closes it.</summary>
public class UITooltip : Component
{
    public static UITooltip? currentTooltip { get => currentInHost.Value; set => currentInHost.Value = value; }
    private static readonly HostLocal<UITooltip?> currentInHost = new();

    public Text? tooltipText;
    public Animator? animator;
    public bool isOpen;
    public float openTimestamp;
    public float closeAfterTime = -1f;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    public void SetText(string value)
    {
        if (tooltipText != null)
        {
            tooltipText.text = value;
        }
    }

    public void SetState(bool open, float closeAfter)
    {
        // Asking for the present state does nothing, so opening an open tooltip neither restarts
        // its timer nor replays the fade.
        if (open == isOpen)
        {
            return;
        }
        if (open)
        {
            closeAfterTime = closeAfter;
            isOpen = true;
            Play("FadeIn");
            openTimestamp = Time.unscaledTime;
            // The other tooltip is closed while currentTooltip still refers to it; once this one
            // is stored, that reference is gone.
            if (currentTooltip != null && currentTooltip != this)
            {
                currentTooltip.SetState(false, -1f);
            }
            currentTooltip = this;
            return;
        }
        // Set before Play, which reads isOpen to show or hide the children when there is no
        // animator.
        isOpen = false;
        Play("FadeOut");
        if (currentTooltip == this)
        {
            currentTooltip = null;
        }
    }

    // a tooltip without animations shows and hides what it holds
    private void Play(string state)
    {
        if (animator != null)
        {
            animator.Play(state);
            return;
        }
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).sceneObject.SetActive(isOpen);
        }
    }

    public void ToggleState(float closeAfter) => SetState(!isOpen, closeAfter);

    protected override void Update()
    {
        // A closing time of zero or less means no timer; unscaled time lets the timer run while
        // the game is paused.
        if (isOpen && closeAfterTime > 0f && Time.unscaledTime > openTimestamp + closeAfterTime)
        {
            SetState(false, -1f);
        }
    }
}
