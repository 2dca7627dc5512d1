using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Tweens;
using Siege.Engine.UI;

namespace Siege.Game.SkillsCards;

public partial class UiCanvas_GamePlay
{
    private const float AnnounceScaleSeconds = 0.2f;
    private const float AnnounceHoldSeconds = 4f;

    public Text? announceText;

    private Routine? announcement;

    /// <summary>The line grows in, stays four seconds of real time, shrinks away; a new one replaces it.</summary>
    public void ShowAnnouncement(string text, float scale)
    {
        if (announceText == null)
        {
            return;
        }
        StopRoutine(announcement);
        announcement = StartRoutine(Announce(announceText, text, scale));
    }

    private static IEnumerator Announce(Text line, string text, float scale)
    {
        line.text = text;
        line.sceneObject.SetActive(true);
        var t = line.transform;
        t.localScale = Vector3.Zero;
        t.TweenScale(new Vector3(scale), AnnounceScaleSeconds);
        yield return new WaitForSecondsRealtime(AnnounceHoldSeconds);
        t.TweenScale(Vector3.Zero, AnnounceScaleSeconds);
        yield return new WaitForSecondsRealtime(1f);
        line.sceneObject.SetActive(false);
    }
}
