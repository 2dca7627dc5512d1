using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Siege.Engine.Rendering;

/// <summary>
/// Draws with Raylib. Raylib is right-handed and our world is left-handed, so the world is mirrored in z on the
/// way in (camera and vertices alike), which leaves the picture the right way round. The renderer owns every GPU
/// object it makes (meshes, textures, render targets, shaders, fonts) and frees them in <see cref="ReleaseResources"/>.
/// </summary>
internal sealed partial class RaylibRenderer : IRenderer
{
    private const int CullFrontFace = 0; // RL_CULL_FACE_FRONT
    private const int CullBackFace = 1; // RL_CULL_FACE_BACK
    private string? screenshotPath;
    private CullMode appliedCull;
    private Camera? camera;
    private bool intoTexture;
    private RenderTexture? cameraTarget;

    /// <inheritdoc/>
    public int ScreenWidth => Raylib.GetScreenWidth();

    /// <inheritdoc/>
    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>Saves the next finished frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    /// <inheritdoc/>
    public void BeginFrame()
    {
        DrawCalls = 0;
        InstancedCopies = 0;
        verticesSinceHandover = 0;
        FreeReleasedTargets();
        Raylib.BeginDrawing();
        cover = ScreenCover.Black;
    }

    /// <inheritdoc/>
    public void BeginCamera(Camera camera)
    {
        this.camera = camera;
        batcher.Begin(camera);
        intoTexture = camera.targetTexture != null;
        cameraTarget = camera.targetTexture;
        if (camera.targetTexture is { } target)
        {
            Raylib.BeginTextureMode(RenderTarget(target));
        }
        else if (camera.clearFlags == CameraClearFlags.SolidColor)
        {
            cover = ScreenCover.Done; // its clear covers the screen
        }
        else
        {
            CoverScreen();
        }
        if (camera.clearFlags == CameraClearFlags.SolidColor)
        {
            Raylib.ClearBackground(ToRaylib(camera.backgroundColor));
        }
        var t = camera.transform;
        var position = Mirror(t.position);
        var view = camera.orthographic
            ? new Camera3D(position, position + Mirror(t.forward), Mirror(t.up), camera.orthographicSize * 2f, CameraProjection.Orthographic)
            : new Camera3D(position, position + Mirror(t.forward), Mirror(t.up), camera.fieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(view);
        if (camera.hasCustomProjection)
        {
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(ToGlProjection(camera.projectionMatrix));
            Rlgl.MatrixMode(MatrixMode.ModelView);
        }
        Rlgl.PushMatrix();
        Rlgl.Scalef(1f, 1f, -1f);
        Rlgl.DisableBackfaceCulling();
        appliedCull = CullMode.Off;
    }

    /// <inheritdoc/>
    public void EndCamera()
    {
        FlushQueues();
        Rlgl.DrawRenderBatchActive(); // culling is GL state: draw the batch before turning it back on
        Rlgl.SetCullFace(CullBackFace);
        Rlgl.EnableBackfaceCulling();
        Rlgl.PopMatrix();
        Raylib.EndMode3D();
        if (intoTexture)
        {
            Raylib.EndTextureMode();
            intoTexture = false;
            GenerateMips(cameraTarget!);
        }
        cameraTarget = null;
        camera = null;
    }

    /// <inheritdoc/>
    public void BeginOverlay()
    {
        Rlgl.DrawRenderBatchActive();
        CoverScreen();
        Rlgl.DisableBackfaceCulling(); // screen y runs down in Raylib, so flipping ours turns every triangle around
    }

    /// <inheritdoc/>
    public void EndOverlay()
    {
        Rlgl.DrawRenderBatchActive();
        while (clips.Count > 0)
        {
            PopClip();
        }
        Rlgl.EnableBackfaceCulling();
    }

    /// <inheritdoc/>
    public void EndFrame()
    {
        CoverScreen();
        if (screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive(); // draws are batched; flush them before reading the screen back
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshotPath);
            Raylib.UnloadImage(image);
            screenshotPath = null;
        }
        Raylib.EndDrawing();
    }

    /// <inheritdoc/>
    public void DrawPlane(in Matrix4x4 localToWorld, Vector2 size, Color color)
    {
        Rlgl.PushMatrix();
        // Raylib's matrices are column-vector: the transpose of ours
        Rlgl.MultMatrixf(Matrix4x4.Transpose(localToWorld));
        Raylib.DrawPlane(Vector3.Zero, size, ToRaylib(color));
        Rlgl.PopMatrix();
    }

    /// <summary>Sets which faces the next mesh draws leave out; planes, sprites and lines draw with culling off.</summary>
    private void UseCull(CullMode mode)
    {
        if (mode == appliedCull)
        {
            return;
        }
        appliedCull = mode;
        if (mode == CullMode.Off)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        // the mirror in z turns every face round, so our back faces are GL's front ones
        Rlgl.SetCullFace(mode == CullMode.Back ? CullFrontFace : CullBackFace);
        Rlgl.EnableBackfaceCulling();
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Our left-handed row-vector projection (depth 0 to 1) as the graphics library's column-vector one (depth −1 to 1)
    /// for the z-mirrored view it is used with.
    /// </summary>
    internal static Matrix4x4 ToGlProjection(in Matrix4x4 projection)
    {
        var depth = new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, -1, 0, 0, 0, 1);
        return depth * Matrix4x4.Transpose(projection) * Matrix4x4.CreateScale(1, 1, -1);
    }

    private static RlColor ToRaylib(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
