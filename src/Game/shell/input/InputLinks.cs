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
    /// <summary>The camera screen-point rays go through; null means no ray is cast.</summary>
    public static Func<Camera?> ActiveCamera { get => activeCameraInHost.Value; set => activeCameraInHost.Value = value; }
    private static readonly HostLocal<Func<Camera?>> activeCameraInHost = new(static () => NoCamera);

    /// <summary>The current game state.</summary>
    public static Func<GAMESTATE> GameState { get => gameStateInHost.Value; set => gameStateInHost.Value = value; }
    private static readonly HostLocal<Func<GAMESTATE>> gameStateInHost = new(static () => NoState);

    /// <summary>The running battle's scene controller; null outside a battle.</summary>
    public static IInputLevel? Level { get => levelInHost.Value; set => levelInHost.Value = value; }
    private static readonly HostLocal<IInputLevel?> levelInHost = new();

    public static void Reset()
    {
        ActiveCamera = NoCamera;
        GameState = NoState;
        Level = null;
    }

    private static Camera? NoCamera() => null;

    private static GAMESTATE NoState() => GAMESTATE.DatabaseLoad;
}
