namespace Siege.Engine.Rendering;

/// <summary>
/// The backend a host draws a frame with: the window host's Raylib renderer or the headless null renderer.
/// Call order per frame: BeginFrame, then per camera BeginCamera … EndCamera and the blits its events queued, then the other queued blits, then BeginOverlay … EndOverlay, EndFrame.
/// </summary>
public interface IRenderer : IRenderContext
{
    /// <summary>
    /// Makes room for <paramref name="vertices"/> vertices of loose triangles in <paramref name="draws"/> draws a frame,
    /// so a new peak of them up to that makes nothing; a renderer that keeps no lists of them needs none.
    /// </summary>
    void ReserveTriangles(int vertices, int draws) { }

    /// <summary>Starts a frame.</summary>
    void BeginFrame();

    /// <summary>Clears as the camera asks and sets up its view and projection for world drawing.</summary>
    void BeginCamera(Camera camera);

    /// <summary>Ends drawing for the current camera.</summary>
    void EndCamera();

    /// <summary>Copies one render target into another, through a material's shader pass when one is given.</summary>
    void Blit(in BlitRequest request);

    /// <summary>
    /// Draws one triangle (unit-square coordinates) with a material's pass into a cleared target at once, outside the
    /// frame; false when the pass cannot be bound.
    /// </summary>
    bool DrawTriangleNow(RenderTexture target, Material material, int pass, ReadOnlySpan<System.Numerics.Vector3> triangle);

    /// <summary>
    /// Makes a render target's GPU copy now, so its first draw does not; nothing is drawn into it. The mip chain of a
    /// target that rebuilds it after every draw is left to that draw.
    /// </summary>
    void MakeTarget(RenderTexture target);

    /// <summary>Switches to screen-space drawing above every camera.</summary>
    void BeginOverlay();

    /// <summary>Ends screen-space drawing.</summary>
    void EndOverlay();

    /// <summary>Presents the frame.</summary>
    void EndFrame();

    /// <summary>Copies the screen as drawn so far, to be shown again by <see cref="DrawKeptPicture"/>; false when it cannot.</summary>
    bool KeepPicture(KeptPicture which);

    /// <summary>
    /// Covers the screen with the picture <see cref="KeepPicture"/> copied, beneath whatever is drawn after it; false
    /// when none is kept for this screen size.
    /// </summary>
    bool DrawKeptPicture(KeptPicture which);
}
