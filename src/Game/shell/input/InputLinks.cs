using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.Hosting;
using Vornak.Base;

namespace Vornak.Input;

/// <summary>
/// What the input layer reads of the app root and of the battle scene: the app root sets the camera and the
/// state reader when it starts, the battle scene controller sets <see cref="Level"/> while a battle runs.
/// Cleared with the host.
/// </summary>
public static class InputLinks
{
    static InputLinks() => Host.Disposed += Reset;

    /// <summary>The camera screen-point rays go through; null means no ray is cast.</summary>
    public static Func<Camera?> ActiveCamera { get; set; } = NoCamera;

    /// <summary>The current game state.</summary>
    public static Func<GAMESTATE> GameState { get; set; } = NoState;

    /// <summary>The running battle's scene controller; null outside a battle.</summary>
    public static IInputLevel? Level { get; set; }

    public static void Reset()
    {
        ActiveCamera = NoCamera;
        GameState = NoState;
        Level = null;
    }

    private static Camera? NoCamera() => null;

    private static GAMESTATE NoState() => GAMESTATE.DatabaseLoad;
}
