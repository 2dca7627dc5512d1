using Siege.Engine;

namespace Vornak.Base;

public abstract partial class MainBase
{
    /// <summary>Clamps of the frame delta, scaled by the time scale.</summary>
    public static float maxDeltaTime = float.PositiveInfinity;
    public static float minDeltaTime;

    /// <summary>This frame's scaled delta and its whole milliseconds, with the fraction carried to later frames.</summary>
    public static float deltaTime;
    public static int deltaTimeMillis;
    public static float deltaTimeMillisFraction;

    /// <summary>This frame's unscaled delta (at most 1 s) and its whole milliseconds, with the carried fraction.</summary>
    public static float unscaledDeltaTime;
    public static int unscaledDeltaTimeMillis;
    public static float unscaledDeltaTimeFraction;

    /// <summary>Runs 1..127 and never shows 0 after start; skill groups stamp it on the frame they ran in.</summary>
    public static byte byteFrameCounter = 1;

    /// <summary>The frame clocks from the engine's; run once per frame before any other own code.</summary>
    public static void FirstUpdate() => FirstUpdate(Time.deltaTime, Time.unscaledDeltaTime, Time.timeScale);

    /// <summary>The frame clocks from the given engine deltas and time scale.</summary>
    public static void FirstUpdate(float engineDelta, float unscaledEngineDelta, float timeScale)
    {
        Log.FrameCount++;
        var counter = (byte)(byteFrameCounter + 1);
        byteFrameCounter = (byte)((counter & 127) + (counter >> 7));
        // compared, not Math.Min/Max: time scale 0 times an unlimited clamp is NaN and must leave the delta alone
        deltaTime = engineDelta > timeScale * maxDeltaTime ? timeScale * maxDeltaTime : engineDelta;
        deltaTime = deltaTime < timeScale * minDeltaTime ? timeScale * minDeltaTime : deltaTime;
        deltaTimeMillis = CarryMillis(deltaTime, ref deltaTimeMillisFraction);
        unscaledDeltaTime = Math.Min(1f, unscaledEngineDelta);
        unscaledDeltaTimeMillis = CarryMillis(unscaledDeltaTime, ref unscaledDeltaTimeFraction);
    }

    /// <summary>Whole milliseconds of a delta; the remainder accumulates and is paid out once it makes a millisecond.</summary>
    private static int CarryMillis(float seconds, ref float fraction)
    {
        var a = seconds * 1000f;
        var millis = (int)a;
        fraction += a - millis;
        var carried = (int)fraction;
        fraction -= carried;
        return millis + carried;
    }

    private static void ResetFrameClocks()
    {
        maxDeltaTime = float.PositiveInfinity;
        minDeltaTime = 0f;
        deltaTime = 0f;
        deltaTimeMillis = 0;
        deltaTimeMillisFraction = 0f;
        unscaledDeltaTime = 0f;
        unscaledDeltaTimeMillis = 0;
        unscaledDeltaTimeFraction = 0f;
        byteFrameCounter = 1;
    }
}
