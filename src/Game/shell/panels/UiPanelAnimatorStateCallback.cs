using Siege.Engine;

namespace Siege.Game.Shell;

/// <summary>Placed on the state that ends a panel's close animation: entering it finishes the close.</summary>
public class UiPanelAnimatorStateCallback : StateMachineBehaviour
{
    public UIPanelAnimatorHelper? animatorHelper;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        // one controller serves every copy of a panel, so the helper is looked up again for another animator
        if (animatorHelper == null || animatorHelper.animator != animator)
        {
            animatorHelper = animator.GetComponentInParent<UIPanelAnimatorHelper>();
        }
        animatorHelper?.AnimationFinished();
    }
}
