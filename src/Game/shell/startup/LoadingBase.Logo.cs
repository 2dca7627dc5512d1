using System.Collections;
using Siege.Engine;

namespace Siege.Game.Shell;

public abstract partial class LoadingBase
{
    /// <summary>The logo animation, when the logo object carries one.</summary>
    protected Animation? LogoAnimation => logos?.GetComponent<Animation>();

    /// <summary>Plays the logo animation and runs until it stops or the bar is gone.</summary>
    private IEnumerator LogoRoutine()
    {
        logoAnimationOngoing = true;
        var animation = LogoAnimation;
        if (animation != null && animation.Play())
        {
            while (animation.isPlaying && LoadingSlider != null && LoadingSlider.IsAlive)
            {
                yield return null;
            }
        }
        logoAnimationOngoing = false;
    }
}
