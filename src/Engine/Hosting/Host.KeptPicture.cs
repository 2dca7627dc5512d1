using Siege.Engine.Rendering;

namespace Siege.Engine.Hosting;

/// <summary>
/// The last camera drawn to the screen keeps its picture: its draws are recorded, and when they equal those of the
/// kept picture (same camera, meshes, materials, textures, lighting, read globals and screen), the kept picture is
/// shown instead of drawing the scene again, so a still menu costs one copy of the screen per frame. Screen cameras
/// before it are painted over by its clear and draw nothing.
/// </summary>
public abstract partial class Host
{
    private DrawRecording recording = new();
    private DrawRecording keptRecording = new();
    private bool pictureKept;
    private int recordingBackoff;
    private int framesUnrecorded;

    /// <summary>The most frames a changing scene goes unrecorded, and so how long a scene that stops waits to be kept.</summary>
    private const int MaxFramesUnrecorded = 15;

    /// <summary>
    /// True (the default) to show a still scene's kept picture instead of drawing it again; a benchmark of drawing
    /// a still scene turns it off, or it would time the copy.
    /// </summary>
    internal bool KeepsStillPicture { get; set; } = true;

    /// <summary>How many frames drew the kept camera's scene rather than showing its kept picture.</summary>
    public int KeptCameraRedraws { get; private set; }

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
        if (framesUnrecorded > 0)
        {
            // a scene that keeps changing is drawn straight, without the cost of recording and copying it each frame
            framesUnrecorded--;
            if (draw)
            {
                renderer.BeginCamera(camera);
                DrawAll(worldRenderers, renderer, camera);
                renderer.EndCamera();
            }
            return;
        }
        recording.Begin(camera, Screen.ScreenWidth, Screen.ScreenHeight);
        DrawAll(worldRenderers, recording, camera);
        recording.End();
        if (pictureKept && recording.SameAs(keptRecording) && (!draw || renderer.DrawKeptPicture()))
        {
            KeptCameraRedraws--;
            recordingBackoff = 0;
            return;
        }
        if (draw)
        {
            renderer.BeginCamera(camera);
            recording.Replay(renderer);
            renderer.EndCamera();
        }
        pictureKept = !draw || renderer.KeepPicture();
        (recording, keptRecording) = (keptRecording, recording);
        recordingBackoff = Math.Min(recordingBackoff * 2 + 1, MaxFramesUnrecorded);
        framesUnrecorded = recordingBackoff;
    }

    private void ForgetKeptPicture()
    {
        if (pictureKept)
        {
            pictureKept = false;
            keptRecording.Clear();
            recordingBackoff = 0;
            framesUnrecorded = 0;
        }
    }
}
