using System.Numerics;
using Siege.Engine.UI;
using Vornak.Base;

namespace Siege.Game.Shell;

/// <summary>The base of the game's menu panels: its own canvas, the background it wants and whether closing it destroys that.</summary>
public abstract class GUIPanel : GUIPanelBase
{
    /// <summary>Distance of a panel's canvas from the main camera.</summary>
    public const float PanelPlaneDistance = 15f;

    public static readonly Vector2 PanelReferenceResolution = new(1920f, 1080f);

    public Canvas? myCanvas;
    public CanvasScaler? myCanvasScaler;
    public bool linkToMainCamera = true;
    public GUIBACKGROUND panelBackground;
    public bool manualBackgroundClose;
    public bool destroyBackgroundOnClose;

    public override void show() => LinkCanvasToMainCamera();

    /// <summary>Closes this panel by its number, not at once, leaving the background in place.</summary>
    public override void closeButton_Clicked() => Close(false, false);

    public override void close_handleDestroyBackground(bool destroyBackground) => destroyBackgroundOnClose = destroyBackground;

    /// <summary>Renders the panel's canvas through the app root's camera, scaled by the screen's height.</summary>
    public virtual void LinkCanvasToMainCamera()
    {
        myCanvas ??= GetComponent<Canvas>();
        myCanvasScaler ??= GetComponent<CanvasScaler>();
        if (!linkToMainCamera)
        {
            return;
        }
        if (myCanvas != null)
        {
            myCanvas.renderMode = RenderMode.ScreenSpaceCamera;
            myCanvas.worldCamera = Main.instance?.MainCamera;
            myCanvas.planeDistance = PanelPlaneDistance;
        }
        if (myCanvasScaler != null)
        {
            myCanvasScaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
            myCanvasScaler.referenceResolution = PanelReferenceResolution;
            myCanvasScaler.matchWidthOrHeight = 1f;
        }
    }
}
