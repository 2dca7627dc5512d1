namespace Vornak.MatchNet;

/// <summary>
/// The device frame's clocks as the app root keeps them: game time (scaled) and unscaled time, each in seconds
/// and in whole milliseconds. The simulation steps read these instead of the engine's clocks.
/// </summary>
public readonly record struct SimulationFrameTime(float deltaTime, int deltaTimeMillis, float unscaledDeltaTime, int unscaledDeltaTimeMillis)
{
    /// <summary>A frame of <paramref name="unscaledMillis"/> ms of real time at the given time scale.</summary>
    public static SimulationFrameTime FromMillis(int unscaledMillis, float timeScale = 1f)
    {
        int scaledMillis = (int)(unscaledMillis * timeScale);
        return new(scaledMillis / 1000f, scaledMillis, unscaledMillis / 1000f, unscaledMillis);
    }
}
