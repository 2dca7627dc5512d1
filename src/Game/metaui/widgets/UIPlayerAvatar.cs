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
            transform.TweenShakePosition(0.3f, 20f, 50, 90f, true);
            transform.TweenPunchScale(new Vector3(0.2f), 0.2f, 0, 1f).OnComplete(() => transform.localScale = Vector3.One);
            return;
        }
        transform.TweenMove(transform.position - new Vector3(0f, 50f, 0f), 0.3f);
        transform.TweenRotate(new Vector3(0f, 0f, 30f), 0.3f);
    }
}
