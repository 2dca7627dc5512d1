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
}
