namespace Vornak.Base;

public abstract partial class GUIPanelBase
{
    /// <summary>
    /// The close sequence, run by the manager after it took the panel off its stack. A second call does nothing.
    /// Without a close animation (or when closing at once) the panel is destroyed now; with one, destruction
    /// waits for <see cref="AnimatorEventCall"/>.
    /// </summary>
    public void CloseInternal(bool closeImmediate, bool destroyBackground)
    {
        if (isClosing)
        {
            return;
        }
        close_handleDestroyBackground(destroyBackground);
        isClosing = true;
        if (!rayCastAlwaysEnabled)
        {
            SetGraphicRaycasterEnabled(false);
        }
        closing();
        if (ignoreAnimationHelper)
        {
            return;
        }
        var animation = FindCloseAnimation();
        if (animation == null || closeImmediate || !animation.PlayCloseAnimation())
        {
            GUIPanelsBase.instance?.DestroyPanel(this);
        }
    }

    /// <summary>The close animation ended.</summary>
    public void AnimatorEventCall()
    {
        animatorEventFinished();
        GUIPanelsBase.instance?.DestroyPanel(this);
    }

    /// <summary>The close animation on the panel, else on its direct children in child order.</summary>
    private IPanelCloseAnimation? FindCloseAnimation()
    {
        var own = GetComponent<IPanelCloseAnimation>();
        if (own != null)
        {
            return own;
        }
        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).sceneObject.GetComponent<IPanelCloseAnimation>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }
}
