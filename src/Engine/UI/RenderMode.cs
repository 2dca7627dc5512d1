namespace Siege.Engine.UI;

/// <summary>How a canvas reaches the screen.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything else.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Placed before a camera at its plane distance; drawn beneath the overlay canvases.</summary>
    ScreenSpaceCamera = 1,
}
