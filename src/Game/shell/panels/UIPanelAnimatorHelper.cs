using Siege.Engine;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Shell;

/// <summary>
/// A panel's opening and closing animation: an animator driven by integer parameters, or a timeline that closes
/// the panel after its duration of unscaled time.
/// </summary>
public class UIPanelAnimatorHelper : Component, IPanelCloseAnimation
{
    public const string CloseTrigger = "CloseTrigger";

    public Animator? animator;
    public TimelinePlayer? TimelineClip;
    public string parameterName = "PanelAnimation";

    /// <summary>The opening animation's number.</summary>
    public int panelAnimation;
    public bool openAnimationTriggered;
    public string closeParameterName = "CloseAnimation";

    /// <summary>Close animation numbers; 0 means none.</summary>
    public int[]? closeAnimations;

    /// <summary>Index into <see cref="closeAnimations"/>, unless <see cref="randCloseAnimation"/>.</summary>
    public int closePanelAnimation;
    public bool randCloseAnimation;

    /// <summary>A timeline close runs.</summary>
    public bool closing;
    public float closeTimer;

    private bool started;

    /// <summary>Chooses the opening animation; only until the start hook ran.</summary>
    public void SetCustomInt(int panelAnimation)
    {
        if (started)
        {
            Log.WriteError("SetCustomInt " + panelAnimation + " called too late", null);
            return;
        }
        animator?.SetInteger(parameterName, panelAnimation);
        openAnimationTriggered = true;
    }

    public bool PlayCloseAnimation()
    {
        if (TimelineClip != null)
        {
            var duration = (float)TimelineClip.effectiveDuration;
            if (duration <= 0f)
            {
                return false;
            }
            closeTimer = duration;
            closing = true;
            TimelineClip.Play();
            return true;
        }
        if (animator == null)
        {
            // nothing would ever end the close, so the panel goes at once
            return false;
        }
        var number = CloseNumber();
        animator.SetInteger(closeParameterName, number);
        animator.SetTrigger(CloseTrigger);
        return number != 0;
    }

    /// <summary>The close animation ended: the panel this belongs to finishes its close.</summary>
    public void AnimationFinished() => GetComponentInParent<GUIPanelBase>()?.AnimatorEventCall();

    private int CloseNumber()
    {
        if (closeAnimations == null || closeAnimations.Length == 0)
        {
            return 0;
        }
        var index = randCloseAnimation
            ? MainBase.instance?.RandomGenerator.NextInclusive(0, closeAnimations.Length - 1) ?? 0
            : closePanelAnimation;
        return index >= 0 && index < closeAnimations.Length ? closeAnimations[index] : 0;
    }

    protected override void Start()
    {
        started = true;
        if (animator == null)
        {
            return;
        }
        // the opening state must survive the panel being hidden and shown again
        animator.keepAnimatorStateOnDisable = true;
        if (!openAnimationTriggered)
        {
            animator.SetInteger(parameterName, panelAnimation);
            openAnimationTriggered = true;
        }
    }

    protected override void Update()
    {
        if (!closing)
        {
            return;
        }
        closeTimer -= Time.unscaledDeltaTime;
        if (closeTimer <= 0f)
        {
            closing = false;
            AnimationFinished();
        }
    }
}
