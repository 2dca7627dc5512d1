namespace Siege.Engine.Rendering;

public partial class Camera
{
    /// <summary>Every enabled camera of the running host, in drawing order.</summary>
    public static Camera[] allCameras => Hosting.Host.Current?.EnabledCameras() ?? [];

    /// <summary>The camera drawing right now, or null outside drawing.</summary>
    public static Camera? current => Hosting.Host.Current?.DrawingCamera;

    /// <summary>True when <see cref="Render"/> asked for a drawing in the coming frame.</summary>
    internal bool renderRequested;

    /// <summary>Draws this camera once in the coming frame's render, also while it is disabled (into its target texture, if any).</summary>
    public void Render() => renderRequested = true;
}
