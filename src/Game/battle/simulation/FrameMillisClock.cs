using Siege.Engine;

namespace Vornak.MatchNet;

/// <summary>
/// The engine frame's deltas as whole milliseconds, the fractions carried to later frames so that no time is
/// lost; computed once per engine frame however often it is read.
/// </summary>
public sealed class FrameMillisClock
{
    private double scaledCarry;
    private double unscaledCarry;
    private int frame = -1;
    private SimulationFrameTime current;

    public SimulationFrameTime Current
    {
        get
        {
            if (Time.frameCount != frame)
            {
                frame = Time.frameCount;
                current = new SimulationFrameTime(Time.deltaTime, Take(ref scaledCarry, Time.deltaTime),
                    Time.unscaledDeltaTime, Take(ref unscaledCarry, Time.unscaledDeltaTime));
            }
            return current;
        }
    }

    private static int Take(ref double carry, float seconds)
    {
        carry += seconds * 1000.0;
        int whole = (int)carry;
        carry -= whole;
        return whole;
    }
}
