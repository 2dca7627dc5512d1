namespace Siege.Engine.Rendering;

/// <summary>Low-level drawing state shared by every camera of a host.</summary>
public static class GL
{
    private static readonly Hosting.HostLocal<bool> inverted = new();

    /// <summary>
    /// Whether back faces are the ones wound clockwise; a camera whose projection mirrors the picture sets it for its
    /// render. The window renderer draws world faces from both sides, so it changes nothing there.
    /// </summary>
    public static bool invertCulling { get => inverted.Value; set => inverted.Value = value; }
}
