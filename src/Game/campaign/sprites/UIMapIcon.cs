/*
 * Keeps a UI element over a map point given either as a scene object or as a fixed position.
 * SetTarget only stores the point; the icon moves when UpdatePosition is called, which projects
 * the point through the map camera onto the canvas. SetSprite handles the look separately.
 */
using System.Globalization;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.Campaign;

/// <summary>A screen icon that follows a point of the map: an image on a banner with an optional countdown plate.</summary>
public class UIMapIcon : Component
{
    public RectTransform? rect;
    public Image? image;
    public Image? bannerImage;

    /// <summary>The countdown; its parent object is the timer plate.</summary>
    public Text? timerText;

    public SceneObject? targetObject;
    public Vector3 targetPosition;
    public Vector3 targetOffset;
    public RectTransform? canvasRect;

    protected override void Awake()
    {
        // References assigned before Awake are kept; only missing ones are looked up.
        rect ??= GetComponent<RectTransform>();
        canvasRect ??= GUIPanelsBase.instance?.GetInstance(GUIPANEL.UiCanvas_MapScreen)?.GetComponent<RectTransform>();
    }

    public void SetSprite(Sprite? sprite, int timer, bool playerBanner)
    {
        if (image != null)
        {
            image.sprite = sprite;
        }
        // The plate is the text's parent, so switching it off hides the number along with its
        // background.
        var plate = timerText?.transform.parent?.sceneObject;
        // A negative timer means no countdown: the plate is hidden and the banner keeps its
        // current colour.
        if (timer < 0)
        {
            plate?.SetActive(false);
            return;
        }
        if (bannerImage != null)
        {
            var colour = playerBanner ? DataHandler.MapConfig.playerColor : DataHandler.MapConfig.enemyColor;
            bannerImage.color = new Color(colour.X, colour.Y, colour.Z, colour.W);
        }
        plate?.SetActive(true);
        if (timerText != null)
        {
            // The number is shown as passed and nothing here counts it down, so the caller has to
            // supply new values.
            timerText.text = timer.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetTarget(SceneObject target, Vector3 offset)
    {
        targetObject = target;
        targetOffset = offset;
    }

    public void SetTarget(Vector3 target, Vector3 offset)
    {
        // Must be cleared, since UpdatePosition prefers an object over the fixed position.
        targetObject = null;
        targetPosition = target;
        targetOffset = offset;
    }

    public void UpdatePosition()
    {
        var camera = MapHandler.instance?.mapGeometryCamera;
        // Until the rect, canvas and camera all exist, the icon stays where it is.
        if (rect == null || canvasRect == null || camera == null)
        {
            return;
        }
        // The object's position is read anew on each call, so a moving target is followed.
        var target = targetObject != null ? targetObject.transform.position : targetPosition;
        rect.anchoredPosition = Tools.WorldPosToCanvasAnchoredPos(target + targetOffset, canvasRect, camera);
    }
}
