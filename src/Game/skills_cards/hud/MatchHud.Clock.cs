using System.Globalization;
using System.Numerics;
using Siege.Engine.Tweens;
using Siege.Engine.UI;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

public partial class MatchHud
{
    private const int TickFromSecond = 10;
    private const int ThirtySecondsCue = 31;
    private const int TenSecondsCue = 11;
    private const float TenSecondsScale = 1.5f;
    private const float ClockPunchSeconds = 0.4f;
    private static readonly Vector3 ClockPunch = new(0.3f);

    // The clock's frame while a tick punches it, and how long it has: the clock springs it itself, where a tween and
    // its closures would be made for every tick of a battle's last seconds.
    private Siege.Engine.Transform? punchedFrame;
    private float punchElapsed;

    // the cues' lines, made with the battle's load
    private string thirtySecondsLine = "";
    private string tenSecondsLine = "";

    public Text? matchTimerText;
    /// <summary>The shown second; 99 so that the first update always writes the clock.</summary>
    public int seconds = 99;

    /// <summary>Binds the local player's aim indicator and shows the clock at the level's current match time.</summary>
    public void InitMatchHud()
    {
        BindAimIndicator();
        var time = LevelController.instance?.currentMatchTime ?? 0f;
        MakeClockTexts((int)MathF.Ceiling(time));
        thirtySecondsLine = CueLine(30);
        tenSecondsLine = CueLine(10);
        UpdateMatchTimer(time);
    }

    protected override void Update()
    {
        if (LevelController.instance is { levelInitCompleted: true } level)
        {
            UpdateMatchTimer(level.currentMatchTime);
        }
        SpringPunch(Siege.Engine.Time.deltaTime);
    }

    /// <summary>Minutes and two-digit seconds; the last ten seconds tick and punch the clock.</summary>
    public void UpdateMatchTimer(float time)
    {
        var minutes = (int)MathF.Floor(time / 60f);
        var secs = (int)MathF.Floor(time) - 60 * minutes;
        if (secs == seconds)
        {
            return;
        }
        seconds = secs;
        if (matchTimerText == null)
        {
            return;
        }
        matchTimerText.text = ClockText(minutes, secs);
        if (minutes != 0)
        {
            return;
        }
        if (secs <= TickFromSecond && matchTimerText.transform.parent != null)
        {
            AudioSystem.instance?.playEffectClip(AudioEffectClips.Clock_tick, false);
            punchedFrame = matchTimerText.transform.parent;
            punchElapsed = 0f;
        }
        // the cue shows a second early, so it has been read by the time the clock gets there
        if (secs == ThirtySecondsCue)
        {
            UiCanvas_GamePlay.Current?.ShowAnnouncement(thirtySecondsLine, 1f);
        }
        else if (secs == TenSecondsCue)
        {
            UiCanvas_GamePlay.Current?.ShowAnnouncement(tenSecondsLine, TenSecondsScale);
        }
    }

    // One kick out and back over the punch's length, ending at the plain scale.
    private void SpringPunch(float deltaTime)
    {
        if (punchedFrame == null)
        {
            return;
        }
        punchElapsed += deltaTime;
        if (punchElapsed >= ClockPunchSeconds)
        {
            punchedFrame.localScale = Vector3.One;
            punchedFrame = null;
            return;
        }
        punchedFrame.localScale = Vector3.One + ClockPunch * PunchTween.Offset(punchElapsed / ClockPunchSeconds, 0, 1f);
    }

    private static string CueLine(int secondsLeft) =>
        string.Format(CultureInfo.InvariantCulture, Loc.getString(Loc.ID.UIText_MatchSecondsLeft), secondsLeft);

    public static string ClockText(int minutes, int secs)
    {
        // the clock shows a new text every second of every battle: the first hour's are made once for the process
        var index = minutes * 60 + secs;
        if ((uint)index >= (uint)clockTexts.Length || (uint)secs >= 60u)
        {
            return FormatClock(minutes, secs);
        }
        return clockTexts[index] ??= FormatClock(minutes, secs);
    }

    private static readonly string?[] clockTexts = new string?[60 * 60];

    /// <summary>Makes the texts of every second up to <paramref name="lastSecond"/> now, with the battle's load, instead of one a second in play.</summary>
    public static void MakeClockTexts(int lastSecond)
    {
        for (var t = Math.Min(lastSecond, clockTexts.Length - 1); t >= 0; t--)
        {
            clockTexts[t] ??= FormatClock(t / 60, t % 60);
        }
    }

    private static string FormatClock(int minutes, int secs) =>
        minutes.ToString(CultureInfo.InvariantCulture) + ":" + secs.ToString("00", CultureInfo.InvariantCulture);
}
