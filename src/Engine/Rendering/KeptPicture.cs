namespace Siege.Engine.Rendering;

/// <summary>Which copy of the screen a renderer keeps: the last screen camera's scene, or the whole frame above it.</summary>
public enum KeptPicture
{
    /// <summary>The screen as the last screen camera left it, before the overlay.</summary>
    Camera,

    /// <summary>The finished frame, overlay and all.</summary>
    Frame,
}
