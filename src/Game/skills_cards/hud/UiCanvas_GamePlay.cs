using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Tweens;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Siege.Game.SkillsCards;

/// <summary>The battle screen: the pre-match countdown and the pause overlay; the hand, avatars and mana come with the HUD.</summary>
public partial class UiCanvas_GamePlay : GUIPanel
{
    private const float PunchSeconds = 0.4f;
    private static readonly Vector3 CountdownPunch = new(0.5f);

    /// <summary>The countdown overlay: child 0 an image, child 1 the countdown text.</summary>
    public RectTransform? startWaitingCanvas;
    public PauseMenu? pauseMenu;

    public override void show()
    {
        base.show();
        pauseMenu?.sceneObject.SetActive(false);
        startWaitingCanvas?.sceneObject.SetActive(true);
    }

    /// <summary>Shows or hides the overlay; showing it does not pause the game.</summary>
    public void TogglePauseMenu(bool enabled) => pauseMenu?.sceneObject.SetActive(enabled);

    /// <summary>Counts the whole seconds down, one a second of game time, then shows the start text.</summary>
    public void BattleInitDone(float time) => StartRoutine(Countdown(time));

    private IEnumerator Countdown(float time)
    {
        var overlay = startWaitingCanvas;
        if (overlay == null || overlay.transform.childCount < 2)
        {
            Log.WriteError("UiCanvas_GamePlay countdown overlay missing", null);
            yield break;
        }
        if (overlay.transform.GetChild(0).GetComponent<Image>() is { } backdrop)
        {
            backdrop.color = new Color(0f, 0f, 0f, 0f);
        }
        var text = overlay.transform.GetChild(1).GetComponent<Text>();
        while (time > 0f)
        {
            AudioSystem.instance?.playEffectClip(AudioEffectClips.Clock_tick, false);
            Show(text, overlay, ((int)time).ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield return new WaitForSeconds(1f);
            time -= 1f;
        }
        AudioSystem.instance?.playEffectClip(AudioEffectClips.Match_start, false);
        Show(text, overlay, Loc.getString(Loc.ID.UIText_Cast));
        yield return new WaitForSeconds(1f);
        overlay.sceneObject.SetActive(false);
    }

    private static void Show(Text? text, RectTransform overlay, string value)
    {
        if (text == null)
        {
            return;
        }
        text.text = value;
        text.transform.TweenPunchScale(CountdownPunch, PunchSeconds, 0, 1f).OnComplete(() => overlay.transform.localScale = Vector3.One);
    }

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void closing()
    {
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }
}
