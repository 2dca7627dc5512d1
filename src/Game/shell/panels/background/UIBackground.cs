using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Vornak.Base;

namespace Siege.Game.Shell;

/// <summary>
/// The shared background behind panels: drawn as a screen overlay, or through its own camera when a panel wants
/// 3D content in front of it. The camera leaves the background's hierarchy while it is used.
/// </summary>
public class UIBackground : Component
{
    /// <summary>Distance of the background's canvas from its own camera.</summary>
    public const float BackgroundPlaneDistance = 10f;

    public Transform? PanelCamera;
    public Vector3 panelCameraPos;

    public void ChangeToScreenSpaceCamera()
    {
        var canvas = GetComponent<Canvas>();
        if (PanelCamera != null)
        {
            PanelCamera.SetParent(null, true);
            panelCameraPos = PanelCamera.position;
            PanelCamera.sceneObject.SetActive(true);
        }
        if (canvas != null)
        {
            canvas.renderMode = RenderMode.ScreenSpaceCamera;
            canvas.worldCamera = PanelCamera?.sceneObject.GetComponent<Camera>();
            canvas.planeDistance = BackgroundPlaneDistance;
        }
        Rebuild();
    }

    public void ChangeToOverlayCamera()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        }
        PanelCamera?.sceneObject.SetActive(false);
        Rebuild();
    }

    /// <summary>A detached camera goes with the background, except while the application quits.</summary>
    protected override void OnDestroy()
    {
        if (!MainBase.quitting && PanelCamera is { IsAlive: true } camera && !camera.IsChildOf(transform))
        {
            SceneObject.Destroy(camera.sceneObject);
        }
    }

    // switching off and on again makes the UI lay the canvas out anew
    private void Rebuild()
    {
        sceneObject.SetActive(false);
        sceneObject.SetActive(true);
    }
}
