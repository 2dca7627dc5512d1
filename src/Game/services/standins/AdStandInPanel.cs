/*
 * Turns the player's click into one of the ad service's endings. Open builds the panel and ties it
 * to the service that asked for it, Update runs the countdown, and Close or Fail reports the
 * outcome and then destroys the scene object. The panel keeps no result: the service raises the
 * listener's callbacks, clears its showing state and starts the next load.
 */
using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Shell;

namespace Siege.Game.Services;

/// <summary>
/// The interactive ad stand-in's ad: a countdown over the game, a close button that ends it early (or, once the
/// countdown is over, as watched) and a button that makes the show fail.
/// </summary>
public sealed class AdStandInPanel : Component
{
    public const float WatchSeconds = 5f;

    private AdStandIn? service;
    private Text? countdown;
    private float left = WatchSeconds;

    public static void Open(AdStandIn service)
    {
        var root = new SceneObject("AdStandIn");
        UiParts.Canvas(root, 900);
        UiParts.Image(UiParts.Stretch(root.transform, "Back"), Color.FromBytes(12, 12, 16));
        var panel = root.AddComponent<AdStandInPanel>();
        // Set only after AddComponent has returned, which is why both fields are nullable and
        // Update checks the countdown.
        panel.service = service;
        panel.countdown = UiParts.Text(UiParts.Rect(root.transform, "Countdown", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(1200f, 120f)), "", 48f, Color.white);
        panel.AddButton("Close", new Vector2(0.4f, 0.3f), ShellTemplates.AcceptButton, panel.Close);
        panel.AddButton("Fail", new Vector2(0.6f, 0.3f), ShellTemplates.DenyButton, panel.Fail);
    }

    private void AddButton(string label, Vector2 anchor, Color color, Action clicked)
    {
        var rect = UiParts.Rect(transform, label, anchor, Vector2.Zero, new Vector2(260f, 80f));
        UiParts.Image(rect, color);
        rect.sceneObject.AddComponent<Button>().onClick.AddListener(clicked);
        UiParts.Text(UiParts.Stretch(rect.transform, "Label"), label, 34f, Color.white);
    }

    protected override void Update()
    {
        // Unscaled time keeps the ad counting while the game's time scale is zero.
        left = MathF.Max(0f, left - Time.unscaledDeltaTime);
        if (countdown != null)
        {
            // Rounding up shows 4.2 seconds left as 5, and the text changes at exactly 0, so "0 s"
            // never appears.
            countdown.text = left > 0f ? "Local ad stand-in: reward in " + MathF.Ceiling(left) + " s" : "Local ad stand-in: watched, close to collect";
        }
    }

    private void Close()
    {
        if (left > 0f)
        {
            // Returns after the worker thread has run the callbacks, so the listener hears of the
            // ending before the panel goes.
            service?.CloseEarly();
        }
        else
        {
            service?.WatchFully();
        }
        SceneObject.Destroy(sceneObject);
    }

    private void Fail()
    {
        service?.FailShow(1, "local stand-in failure");
        SceneObject.Destroy(sceneObject);
    }
}
