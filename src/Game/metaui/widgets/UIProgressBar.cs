/*
 * Shows an integer progress against max and counts towards new values over time. Init sets the
 * range and draws at once; it comes before SetValue, which clamps with that range. SetValue starts
 * ValueUpdateRoutine, which moves currentValue each frame and redraws through UpdateVisuals. The
 * fractional currentValue drives the fill and its colour, while the rounded currentDisplayValue
 * drives the text and the icon.
 */
using System.Collections;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Shell;

namespace Siege.Game.MetaUI;

/// <summary>A counting progress bar: "value/max", a fill that turns green when full and an icon that jumps in at the maximum.</summary>
public class UIProgressBar : Component
{
    public Image? fillImage;
    public Text? progressText;
    public Animator? progressTextAnimator;
    public Animator? maxProgressReachedIconAnimator;
    public int min;
    public int max;
    public bool clamp;
    public float currentValue;
    public int currentDisplayValue;
    public bool maxProgressReached;
    public Routine? valueUpdateHandle;

    public void Init(int min, int max, int value, bool clamp)
    {
        this.min = min;
        this.max = max;
        this.clamp = clamp;
        if (clamp)
        {
            // Math.Clamp throws when min is greater than max, so a clamped bar needs an ordered
            // range.
            value = Math.Clamp(value, min, max);
        }
        currentValue = value;
        currentDisplayValue = value;
        UpdateVisuals();
    }

    public void UpdateVisuals()
    {
        if (progressText != null)
        {
            progressText.text = currentDisplayValue + "/" + max;
        }
        if (fillImage != null)
        {
            // A max of 0 counts as full instead of dividing by zero; a value of 3 with max 12
            // fills 0.25.
            fillImage.fillAmount = max != 0 ? currentValue / max : 1f;
        }
        if (maxProgressReachedIconAnimator != null)
        {
            // The flag lets the jump play once per arrival, not on each redraw. The test uses the
            // rounded number: with max 10, a count at 9.6 shows 10 and brings the icon in while
            // the fill is still blue.
            if (currentDisplayValue >= max && !maxProgressReached)
            {
                maxProgressReached = true;
                maxProgressReachedIconAnimator.sceneObject.SetActive(true);
                maxProgressReachedIconAnimator.Play("Jump_Inverted");
            }
            else if (currentDisplayValue < max && maxProgressReached)
            {
                maxProgressReached = false;
                maxProgressReachedIconAnimator.sceneObject.SetActive(false);
            }
        }
        if (fillImage != null)
        {
            fillImage.sprite = ResLoad.LoadUIImage(currentValue >= max ? ResLoad.UIImageType.Bar_Progress_Fill_Green : ResLoad.UIImageType.Bar_Progress_Fill_Blue);
        }
    }

    /// <summary>Counts from the value shown now, on real time so it also runs behind a paused game; a running count is replaced.</summary>
    public void SetValue(int value, float animTime)
    {
        if (clamp)
        {
            value = Math.Clamp(value, min, max);
        }
        // Two routines running together would both write currentValue every frame.
        StopRoutine(valueUpdateHandle);
        valueUpdateHandle = StartRoutine(ValueUpdateRoutine(value, animTime));
    }

    private IEnumerator ValueUpdateRoutine(int target, float animTime)
    {
        // Starting from the unrounded value lets a replaced count go on without a visible step.
        var start = currentValue;
        var timer = 0f;
        while (timer < animTime)
        {
            timer += Time.unscaledDeltaTime;
            // The cap makes the last frame land on the target however long that frame was. From 2
            // to 10 over 0.5 seconds, 0.25 seconds in gives 6.
            currentValue = start + (target - start) * Math.Min(1f, timer / animTime);
            var shown = (int)MathF.Round(currentValue, MidpointRounding.ToEven);
            if (shown != currentDisplayValue)
            {
                progressTextAnimator?.Play("SinglePulse_Fast");
            }
            currentDisplayValue = shown;
            UpdateVisuals();
            yield return null;
        }
        valueUpdateHandle = null;
    }
}
