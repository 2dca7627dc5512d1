namespace Siege.Engine.Rendering;

/// <summary>
/// Drawing requests outside cameras; they run in the order made, in the coming frame's render after every camera, or,
/// when made in a camera's render events, right after that camera.
/// </summary>
public static class Graphics
{
    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/>, through pass <paramref name="pass"/> of the material's shader when one is given.</summary>
    public static void Blit(RenderTexture source, RenderTexture destination, Material? material = null, int pass = 0) =>
        Hosting.Host.Require().QueueBlit(new BlitRequest(source, destination, material, pass));

    /// <summary>
    /// Copies as <see cref="Blit"/> does (mips of a mipmapped destination included), at once rather than in the coming
    /// frame, so what it needs is ready on the GPU when this returns. The headless host draws nothing.
    /// </summary>
    public static void BlitNow(RenderTexture source, RenderTexture destination, Material? material = null, int pass = 0)
    {
        destination.MarkDrawn();
        Hosting.Host.Require().ImmediateRenderer.Blit(new BlitRequest(source, destination, material, pass));
    }

    /// <summary>
    /// Makes <paramref name="target"/>'s GPU copy at once rather than at its first draw, which then finds it made; nothing
    /// is drawn into it, and the mip chain of a target that rebuilds it after every draw comes with that draw. The
    /// headless host makes nothing.
    /// </summary>
    public static void MakeTargetNow(RenderTexture target)
    {
        target.Create();
        Hosting.Host.Require().ImmediateRenderer.MakeTarget(target);
    }

    /// <summary>
    /// Draws the triangle <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> (in an orthographic unit square)
    /// into a cleared <paramref name="target"/> with pass <paramref name="pass"/> of the material, at once rather than in the
    /// coming frame, so the shader is ready on the GPU when this returns; false when the pass cannot be bound. The
    /// headless host draws nothing.
    /// </summary>
    public static bool DrawTriangleNow(RenderTexture target, Material material, int pass, System.Numerics.Vector3 a, System.Numerics.Vector3 b, System.Numerics.Vector3 c)
    {
        target.MarkDrawn();
        return Hosting.Host.Require().ImmediateRenderer.DrawTriangleNow(target, material, pass, [a, b, c]);
    }
}
