using System.Numerics;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.Tweens;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>A player's avatar in its frame; in a match an overlay fills with the damage of the player's leader.</summary>
public class UIPlayerAvatar : Component
{
    public Image? avatarImage;
    public Image? healthOverlay;
    public Image? frameImage;

    public void LoadAvatar(ProfileAvatar avatar, ProfileFrame frame)
    {
        // None has no picture: asking for one would only log a missing asset per row
        Show(avatarImage, avatar == ProfileAvatar.None ? null : ResLoad.LoadUIProfileAvatar(avatar));
        Show(frameImage, frame == ProfileFrame.None ? null : ResLoad.LoadUIProfileFrame(frame));
    }

    /// <summary>An image without a picture would draw as a plain block, so it is hidden.</summary>
    private static void Show(Image? image, Siege.Engine.Rendering.Sprite? sprite)
    {
        if (image != null)
        {
            image.sprite = sprite;
            image.enabled = sprite != null;
        }
    }

    public void SetEmptyVisuals()
    {
        Show(avatarImage, null);
        Show(frameImage, null);
    }

    private const float HitShakeSeconds = 0.3f;
    private const int HitShakesPerSecond = 50;
    private static readonly Vector3 HitShakeStrength = new(20f);
    private const float HitShakeTurn = 90f;
    private const float HitPunchSeconds = 0.2f;
    private static readonly Vector3 HitPunch = new(0.2f);

    // A hit's shake and punch, sprung here: tweens and their closures were made for every hit on a leader.
    private readonly Vector3[] hitShake = new Vector3[ShakeTween.PointCount(HitShakesPerSecond, HitShakeSeconds)];
    private Vector3 restPosition;
    private float shakeElapsed = -1f;
    private float punchElapsed = -1f;

    private const float DeathDropSeconds = 0.3f;
    private static readonly Vector3 DeathDrop = new(0f, 50f, 0f);
    private static readonly Quaternion DeathTilt = Rotation.Euler(new Vector3(0f, 0f, 30f));

    // The death's drop and tilt, sprung here on the tweens' clock and ease: each death made two tweens and their closures.
    private Vector3 dropStart;
    private Quaternion tiltStart;
    private float dropElapsed = -1f;

    public void EnableHealthOverlay() => healthOverlay?.sceneObject.SetActive(true);

    /// <summary>A hit shakes and punches the avatar; the leader's death drops and tilts it.</summary>
    public void SetHealthOverlayFill(float percentage)
    {
        if (LevelController.instance?.levelInitCompleted != true || healthOverlay == null)
        {
            return;
        }
        healthOverlay.fillAmount = percentage;
        if (percentage < 1f)
        {
            Hit();
            return;
        }
        SettleHit();
        dropStart = transform.position;
        tiltStart = transform.rotation;
        dropElapsed = 0f;
    }

    // A hit while one still shakes starts over from where the avatar rests.
    private void Hit()
    {
        if (shakeElapsed < 0f)
        {
            restPosition = transform.localPosition;
        }
        ShakeTween.Fill(hitShake, HitShakeStrength, HitShakeTurn, fadeOut: true, planar: false);
        shakeElapsed = 0f;
        punchElapsed = 0f;
    }

    private void SettleHit()
    {
        if (shakeElapsed >= 0f)
        {
            transform.localPosition = restPosition;
            shakeElapsed = -1f;
        }
        if (punchElapsed >= 0f)
        {
            transform.localScale = Vector3.One;
            punchElapsed = -1f;
        }
    }

    // After the tweens' step, as the tweens were, so a hit shows in the frame it lands in.
    protected override void LateUpdate()
    {
        if (shakeElapsed < 0f && punchElapsed < 0f && dropElapsed < 0f)
        {
            return;
        }
        var deltaTime = Time.deltaTime;
        if (dropElapsed >= 0f)
        {
            dropElapsed += deltaTime;
            var finished = dropElapsed >= DeathDropSeconds;
            var eased = finished ? 1f : Easing.Evaluate(Ease.OutQuad, dropElapsed / DeathDropSeconds);
            transform.position = Vector3.Lerp(dropStart, dropStart - DeathDrop, eased);
            transform.rotation = Quaternion.Slerp(tiltStart, DeathTilt, eased);
            if (finished)
            {
                dropElapsed = -1f;
            }
        }
        if (shakeElapsed >= 0f)
        {
            shakeElapsed += deltaTime;
            if (shakeElapsed >= HitShakeSeconds)
            {
                transform.localPosition = restPosition;
                shakeElapsed = -1f;
            }
            else
            {
                transform.localPosition = restPosition + ShakeTween.Offset(hitShake, shakeElapsed / HitShakeSeconds);
            }
        }
        if (punchElapsed >= 0f)
        {
            punchElapsed += deltaTime;
            if (punchElapsed >= HitPunchSeconds)
            {
                transform.localScale = Vector3.One;
                punchElapsed = -1f;
            }
            else
            {
                transform.localScale = Vector3.One + HitPunch * PunchTween.Offset(punchElapsed / HitPunchSeconds, 0, 1f);
            }
        }
    }
}
