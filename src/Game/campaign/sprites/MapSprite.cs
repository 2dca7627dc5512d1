using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Core;
using Siege.Game.Playerdata;

namespace Siege.Game.Campaign;

/// <summary>
/// A marker above a campaign region: its icon on a banner, a siege countdown, and an arrow from an attacking region.
/// The countdown refreshes about once a second and tells the map when a siege runs out.
/// </summary>
public class MapSprite : Component
{
    public const string TemplatePath = "Misc/MapSprite";

    public SpriteRenderer? spriteRenderer;
    public SpriteRenderer? bannerSpriteRenderer;

    /// <summary>The countdown; drawn over the marker's place on screen.</summary>
    public ScreenText? timerText;

    public SceneObject? arrowRoot;
    public bool timerActive;
    public float timerUpdateTimer = -1;
    public long actionTriggerTime;

    /// <summary>Sets the icon; a timer of 0 or more starts a countdown to that game-clock tick on an enemy banner.</summary>
    public void SetSprite(Sprite? sprite, long timer)
    {
        SetSprite(sprite);
        if (timer < 0)
        {
            return;
        }
        actionTriggerTime = timer;
        timerActive = true;
        if (bannerSpriteRenderer != null)
        {
            var enemy = DataHandler.MapConfig.enemyColor;
            bannerSpriteRenderer.color = new Color(enemy.X, enemy.Y, enemy.Z, 1);
        }
        if (timerText != null)
        {
            timerText.enabled = true;
        }
        UpdateTimerUI();
    }

    public void SetSprite(Sprite? sprite)
    {
        if (spriteRenderer != null)
        {
            spriteRenderer.sprite = sprite;
        }
        if (timerText != null)
        {
            timerText.enabled = false;
        }
    }

    public void StopTimer() => timerActive = false;

    public void UpdateTimerUI()
    {
        if (!timerActive)
        {
            return;
        }
        var remaining = (actionTriggerTime - Gval.GetTicks()) / 10_000_000L;
        if (remaining > 0 && actionTriggerTime > 0)
        {
            SetTimerText(remaining.ToColonHoursMinutesSecondsFormat());
            return;
        }
        timerActive = false;
        SetTimerText(0L.ToColonHoursMinutesSecondsFormat());
        MapHandler.instance?.MapDefenceExpired();
    }

    /// <summary>Shows the arrow turned about its forward axis; a negative angle mirrors it and turns it 70 degrees on.</summary>
    public void SetArrow(float rotation)
    {
        if (arrowRoot == null)
        {
            return;
        }
        arrowRoot.SetActive(true);
        if (rotation < 0)
        {
            if (arrowRoot.transform.childCount > 0 && arrowRoot.transform.GetChild(0).sceneObject.GetComponent<SpriteRenderer>() is { } arrow)
            {
                arrow.flipX = true;
            }
            rotation += 70;
        }
        arrowRoot.transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotation * MathF.PI / 180);
    }

    protected override void Update()
    {
        timerUpdateTimer -= Time.unscaledDeltaTime;
        if (timerUpdateTimer < 0)
        {
            UpdateTimerUI();
            timerUpdateTimer += 1;
        }
        PlaceTimerText();
    }

    private void SetTimerText(string text)
    {
        if (timerText != null)
        {
            timerText.text = text;
        }
    }

    private void PlaceTimerText()
    {
        var camera = MapHandler.instance?.mapGeometryCamera;
        if (timerText is not { enabled: true } || camera == null)
        {
            return;
        }
        var onScreen = camera.WorldToViewportPoint(transform.position);
        timerText.anchor = new Vector2(onScreen.X, 1 - onScreen.Y);
    }
}
