namespace Siege.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill the screen with the background colour.</summary>
    SolidColor,

    /// <summary>Keep the colour of cameras drawn before it.</summary>
    Depth,

    /// <summary>Clear nothing.</summary>
    Nothing,
}
