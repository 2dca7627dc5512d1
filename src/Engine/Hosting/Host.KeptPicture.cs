using Siege.Engine.Rendering;

namespace Siege.Engine.Hosting;

/// <summary>
/// The last camera drawn to the screen keeps its picture: its draws are recorded, and when they equal those of the
/// kept picture (same camera, meshes, materials, textures, lighting, read globals and screen), the kept picture is
/// shown instead of drawing the scene again. While it is, the overlay's painting is recorded too, and when that is
/// the same as well, the kept copy of the whole frame is shown instead, so a still menu costs one copy of the screen
/// per frame. Screen cameras before the kept one are painted over by its clear and draw nothing.
/// </summary>
public abstract partial class Host
{
    private readonly KeptDrawing keptCamera = new();
    private readonly KeptDrawing keptOverlay = new();
    private bool cameraPictureShown;
    private Camera? keptPictureCamera;

    /// <summary>
    /// True (the default) to show a still scene's kept picture instead of drawing it again; a benchmark of drawing
    /// a still scene turns it off, or it would time the copy.
    /// </summary>
    internal bool KeepsStillPicture { get; set; } = true;

    /// <summary>How many frames drew the kept camera's scene rather than showing its kept picture.</summary>
    public int KeptCameraRedraws { get; private set; }

    /// <summary>How many drawn frames painted the overlay rather than showing the kept frame.</summary>
    public int OverlayRepaints { get; private set; }

    /// <summary>
    /// The index of the camera whose picture can be kept: the last that draws to the screen, when it clears it, so
    /// the picture holds nothing drawn before it; -1 when there is none.
    /// </summary>
    private int KeptCameraIndex()
    {
        if (!KeepsStillPicture)
        {
            return -1;
        }
        for (var i = cameras.Count - 1; i >= 0; i--)
        {
            var camera = cameras[i];
            if (camera.destroyed || (!camera.isActiveAndEnabled && !camera.renderRequested) || camera.targetTexture != null)
            {
                continue;
            }
            return camera.clearFlags == CameraClearFlags.SolidColor ? i : -1;
        }
        return -1;
    }

    private void DrawKeptCamera(IRenderer renderer, Camera camera, bool draw)
    {
        KeptCameraRedraws++;
        if (camera != keptPictureCamera)
        {
            // another camera's picture is never shown for this one, so this one's first picture is a first
            ForgetKeptPicture();
            keptPictureCamera = camera;
        }
        if (keptCamera.SkipsRecording())
        {
            // a scene that keeps changing is drawn straight, without the cost of recording and copying it each frame
            if (draw)
            {
                renderer.BeginCamera(camera);
                DrawAll(worldRenderers, renderer, camera);
                renderer.EndCamera();
            }
            return;
        }
        var recording = keptCamera.Recording;
        recording.Begin(camera, Screen.ScreenWidth, Screen.ScreenHeight);
        DrawAll(worldRenderers, recording, camera);
        recording.End();
        if (keptCamera.Same && (!draw || renderer.DrawKeptPicture(KeptPicture.Camera)))
        {
            KeptCameraRedraws--;
            keptCamera.Shown();
            cameraPictureShown = true;
            return;
        }
        if (draw)
        {
            renderer.BeginCamera(camera);
            recording.Replay(renderer);
            renderer.EndCamera();
        }
        keptCamera.Kept(!draw || renderer.KeepPicture(KeptPicture.Camera));
    }

    /// <summary>
    /// Paints the overlay over the screen; over a kept camera picture, its painting is recorded, and the kept frame
    /// shown in its place when it is the same as the frame's.
    /// </summary>
    private void DrawOverlay(IRenderer renderer)
    {
        var overCameraPicture = cameraPictureShown;
        cameraPictureShown = false;
        if (!overCameraPicture)
        {
            // a frame's picture holds the camera's, so a camera drawn again makes it stale
            keptOverlay.Forget();
        }
        if (!overCameraPicture || keptOverlay.SkipsRecording())
        {
            OverlayRepaints++;
            renderer.BeginOverlay();
            DrawAll(overlayRenderers, renderer);
            renderer.EndOverlay();
            return;
        }
        var recording = keptOverlay.Recording;
        recording.BeginScreen(renderer.ScreenWidth, renderer.ScreenHeight);
        DrawAll(overlayRenderers, recording);
        recording.End();
        if (keptOverlay.Same && renderer.DrawKeptPicture(KeptPicture.Frame))
        {
            keptOverlay.Shown();
            return;
        }
        OverlayRepaints++;
        renderer.BeginOverlay();
        recording.Replay(renderer);
        renderer.EndOverlay();
        keptOverlay.Kept(renderer.KeepPicture(KeptPicture.Frame));
    }

    private void ForgetKeptPicture()
    {
        keptCamera.Forget();
        keptOverlay.Forget();
        keptPictureCamera = null;
    }
}
