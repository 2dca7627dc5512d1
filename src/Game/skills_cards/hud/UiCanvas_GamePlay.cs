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

    // the countdown waits a second at a time; the wait holds no state, so one serves every second of every battle
    private static readonly WaitForSeconds OneSecond = new(1f);

    // The countdown text while a second's punch kicks it, from where it rests: sprung here after the tweens' step,
    // where a tween and its closures were made for every second of the countdown.
    private Transform? punchedText;
    private Vector3 punchRest;
    private float punchElapsed;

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
            Show(text, ((int)time).ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield return OneSecond;
            time -= 1f;
        }
        AudioSystem.instance?.playEffectClip(AudioEffectClips.Match_start, false);
        Show(text, Loc.getString(Loc.ID.UIText_Cast));
        yield return OneSecond;
        overlay.sceneObject.SetActive(false);
    }

    private void Show(Text? text, string value)
    {
        if (text == null)
        {
            return;
        }
        text.text = value;
        if (punchedText != text.transform)
        {
            SettlePunch();
            punchedText = text.transform;
            punchRest = punchedText.localScale;
        }
        punchElapsed = 0f;
    }

    protected override void LateUpdate()
    {
        SpringAnnouncement();
        SpringCountdownPunch();
    }

    private void SpringCountdownPunch()
    {
        if (punchedText == null)
        {
            return;
        }
        if (!SceneObject.IsAlive(punchedText))
        {
            punchedText = null;
            return;
        }
        punchElapsed += Time.deltaTime;
        if (punchElapsed >= PunchSeconds)
        {
            SettlePunch();
            return;
        }
        punchedText.localScale = punchRest + CountdownPunch * PunchTween.Offset(punchElapsed / PunchSeconds, 0, 1f);
    }

    // The text back at its rest and the overlay at its plain scale, as each punch ends.
    private void SettlePunch()
    {
        if (punchedText == null)
        {
            return;
        }
        if (SceneObject.IsAlive(punchedText))
        {
            punchedText.localScale = punchRest;
        }
        punchedText = null;
        if (startWaitingCanvas != null)
        {
            startWaitingCanvas.transform.localScale = Vector3.One;
        }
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
