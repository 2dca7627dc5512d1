using Siege.Engine;
using Siege.Engine.Hosting;

public partial class AudioSystem
{
    // What the audio system reads of the app root's frame: scaled and unscaled frame time, the time scale and
    // the quitting flag. Read from the engine here, in one place, until the app root's own clocks replace them.
    private static float deltaTime => Time.deltaTime;

    private static float unscaledDeltaTime => Time.unscaledDeltaTime;

    private static float timeScale => Time.timeScale;

    private static bool quitting => Host.Current?.QuitRequested ?? false;
}
