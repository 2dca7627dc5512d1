using Siege.Engine;
using Siege.Engine.Hosting;

/// <summary>The touch pipeline's base. This file holds the per-frame "input used" mark the UI command path shares.</summary>
public partial class InputHandlerBase : Component
{
    /// <summary>Above 0 once a UI press or a dispatched command used this frame's input; the touch pipeline counts it down.</summary>
    public static int inputUsedForFrame;

    static InputHandlerBase() => Host.Disposed += () => inputUsedForFrame = 0;
}
