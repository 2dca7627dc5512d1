using System.Numerics;
using Siege.Engine;
using Siege.Engine.Tweens;
using Siege.Engine.UI;

namespace Siege.Game.SkillsCards;

public partial class UiCanvas_GamePlay
{
    private const float AnnounceScaleSeconds = 0.2f;
    private const float AnnounceHoldSeconds = 4f;
    private const float AnnounceGoneSeconds = 1f;

    public Text? announceText;

    // The line's showing, run here: a routine, its waits and two tweens were made for every announcement. The scale
    // moves on game time as a tween would, the hold and the hiding go by real time.
    private bool announcing;
    private Vector3 announceFrom;
    private Vector3 announceTo;
    private float announceScaleElapsed;
    private double announceShrinkAt;
    private double announceHideAt;

    /// <summary>The line grows in, stays four seconds of real time, shrinks away; a new one replaces it.</summary>
    public void ShowAnnouncement(string text, float scale)
    {
        if (announceText == null)
        {
            return;
        }
        announceText.text = text;
        announceText.sceneObject.SetActive(true);
        announceText.transform.localScale = Vector3.Zero;
        ScaleAnnouncement(Vector3.Zero, new Vector3(scale));
        announceShrinkAt = Time.realtimeSinceStartupAsDouble + AnnounceHoldSeconds;
        announceHideAt = double.PositiveInfinity;
        announcing = true;
    }

    private void ScaleAnnouncement(Vector3 from, Vector3 to)
    {
        announceFrom = from;
        announceTo = to;
        announceScaleElapsed = 0f;
    }

    // After the tweens' step, where the scale tweens ran, so the line shows in the frame it is announced in.
    private void SpringAnnouncement()
    {
        if (!announcing || announceText == null)
        {
            return;
        }
        var now = Time.realtimeSinceStartupAsDouble;
        if (now >= announceHideAt)
        {
            announceText.sceneObject.SetActive(false);
            announcing = false;
            return;
        }
        var line = announceText.transform;
        if (now >= announceShrinkAt)
        {
            announceShrinkAt = double.PositiveInfinity;
            announceHideAt = now + AnnounceGoneSeconds;
            ScaleAnnouncement(line.localScale, Vector3.Zero);
        }
        if (announceScaleElapsed < AnnounceScaleSeconds)
        {
            announceScaleElapsed += Time.deltaTime;
            var fraction = announceScaleElapsed >= AnnounceScaleSeconds ? 1f : announceScaleElapsed / AnnounceScaleSeconds;
            line.localScale = Vector3.Lerp(announceFrom, announceTo, Easing.Evaluate(Ease.OutQuad, fraction));
        }
    }
}
