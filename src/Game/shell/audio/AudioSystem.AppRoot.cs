using Siege.Engine;
using Siege.Engine.Hosting;
using Vornak.Base;

namespace Siege.Game.Shell;

public partial class AudioSystem
{
    // What the audio system reads of the app root's frame: its clamped scaled and unscaled frame times, the
    // engine's time scale, and whether the application is shutting down (the app root's quit asks the engine).
    private static float deltaTime => MainBase.deltaTime;

    private static float unscaledDeltaTime => MainBase.unscaledDeltaTime;

    private static float timeScale => Time.timeScale;

    private static bool quitting => MainBase.quitting || (Host.Current?.QuitRequested ?? false);
}
