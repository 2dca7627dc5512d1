/*
 * Counts a card's new tokens into the progress bar on its tile, and holds small display helpers
 * for the reveal steps. CardStep draws the starting state with SetBar, then waits on TokenBar,
 * which runs the count, the text kicks and the fill as one sequence. That sequence is kept in
 * progressbarValueTweener, so the next bar can finish it and destroyed can kill it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.Tweens;
using Siege.Engine.UI;
using Siege.Game.Shell;

namespace Siege.Game.MetaUI;

public partial class UiCanvas_RewardGain
{
    /// <summary>
    /// The count runs from the tokens before to the new total while the bar text is kicked and the fill follows;
    /// a tap completes it. A running bar of the previous card is completed first.
    /// </summary>
    private IEnumerator TokenBar(UIRewardContainer tile, int before, int r, int needed)
    {
        if (progressbarValueTweener is { } previous && previous.IsActive())
        {
            previous.Complete();
            previous.Kill();
        }
        var target = before + r;
        var time = TokenCountTime(r);
        var punches = Math.Clamp(r, 1, 10);
        // The fill takes the new tokens' share of the total, times the count time, within 0.45 to
        // 1.5 s. With 30 before and 10 new, the time is 1.5 s and the share 0.25, so 0.375 s is
        // raised to 0.45.
        var fillTime = Math.Clamp((1f - (target > 0 ? before / (float)target : 1f)) * time, 0.45f, 1.5f);
        var expected = before;
        var group = Tweening.Sequence().SetTarget(tile);
        group.Append(Tweening.Value(before, target, time, value =>
        {
            var shown = (int)value;
            // Plays one sound per whole number reached, and a single one when a frame skips
            // several: after 5 the next is due at 6, and a jump to 8 moves that to 9.
            if (shown >= expected)
            {
                Play(AudioEffectClips.Reward_tokenGain);
                expected = shown + 1;
            }
            SetText(tile.cardProgressText, string.Format(CultureInfo.InvariantCulture, "{0} / {1}", shown, needed));
            // The arrow is still hidden only before the first level-up look, so this runs once. A
            // card that had enough tokens beforehand got its arrow in CardStep and makes no
            // level-up sound here.
            if (shown >= needed && tile.levelUpArrow is { activeSelf: false })
            {
                LevelUpLook(tile, true);
            }
        }).SetEase(Ease.Linear));
        if (tile.cardProgressText != null)
        {
            var kicks = Tweening.Sequence();
            var text = tile.cardProgressText.transform;
            for (var i = 0; i < punches; i++)
            {
                kicks.Append(Tweening.Punch(() => text.localScale, s => text.localScale = s, new Vector3(0.18f), 0.15f, 0, 1f));
            }
            group.Join(kicks);
        }
        if (tile.cardProgressFillImage is { } fill)
        {
            group.Join(Tweening.To(() => fill.fillAmount, f => fill.fillAmount = f, needed > 0 ? target / (float)needed : 1f, fillTime).SetEase(Ease.OutExpo));
        }
        progressbarValueTweener = group;
        // The tap is left set so the check below can tell it from the limit running out; CardStep
        // clears it afterwards.
        yield return TapWait(time, false);
        if (clickReceived && group.IsActive())
        {
            group.Complete();
            group.Kill();
            SetBar(tile, target, needed);
        }
    }

    /// <summary>Seconds the count runs for r new tokens: 0.15 s a token, within 0.45 to 1.5 s.</summary>
    public static float TokenCountTime(int r) => Math.Clamp(r * 0.15f, 0.45f, 1.5f);

    /// <summary>
    /// Writes text and fill without animation. A needed count of zero shows a full bar and avoids a
    /// division by zero.
    /// </summary>
    private static void SetBar(UIRewardContainer tile, int shown, int needed)
    {
        SetText(tile.cardProgressText, string.Format(CultureInfo.InvariantCulture, "{0} / {1}", shown, needed));
        if (tile.cardProgressFillImage != null)
        {
            tile.cardProgressFillImage.fillAmount = needed > 0 ? shown / (float)needed : 1f;
        }
    }

    private static void LevelUpLook(UIRewardContainer tile, bool withSound)
    {
        tile.levelUpArrow?.SetActive(true);
        if (tile.cardProgressFillImage != null)
        {
            tile.cardProgressFillImage.sprite = ResLoad.LoadUIImage(ResLoad.UIImageType.Bar_Progress_Fill_Green);
        }
        if (withSound)
        {
            Play(AudioEffectClips.Reward_levelUp);
        }
    }

    /// <summary>An epic card lights the screen in its rarity's colour, half strong, for an instant.</summary>
    private IEnumerator EpicFlash(Color color)
    {
        if (whiteFlashImage == null)
        {
            yield break;
        }
        var flash = whiteFlashImage;
        flash.sceneObject.SetActive(true);
        flash.color = color with { a = 0f };
        Tweening.Color(() => flash.color, c => flash.color = c, color with { a = 0.5f }, 0.15f).SetTarget(flash);
        // CardStep starts this routine without waiting for it, so the flash runs beside the tile's
        // flight; the wait matches the tween's length.
        yield return new WaitForSeconds(0.15f);
        flash.sceneObject.SetActive(false);
    }

    private void IntoGrid(UIRewardContainer tile)
    {
        if (allRewardsGrid != null)
        {
            // Passing false keeps the tile's local values instead of its place on the screen,
            // leaving the placing to the grid.
            tile.transform.SetParent(allRewardsGrid.transform, false);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }
}
