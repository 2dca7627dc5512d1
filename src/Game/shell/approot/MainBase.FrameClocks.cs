using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;

namespace Vornak.Base;

public abstract partial class MainBase
{
    private static readonly HostLocal<GameFrameClocks> frameClocks = new(static () => new GameFrameClocks());

    private static GameFrameClocks Clocks => frameClocks.Value;

    /// <summary>Clamps of the frame delta, scaled by the time scale.</summary>
    public static float maxDeltaTime { get => Clocks.maxDeltaTime; set => Clocks.maxDeltaTime = value; }
    public static float minDeltaTime { get => Clocks.minDeltaTime; set => Clocks.minDeltaTime = value; }

    /// <summary>This frame's scaled delta and its whole milliseconds, with the fraction carried to later frames.</summary>
    public static float deltaTime { get => Clocks.deltaTime; set => Clocks.deltaTime = value; }
    public static int deltaTimeMillis { get => Clocks.deltaTimeMillis; set => Clocks.deltaTimeMillis = value; }
    public static float deltaTimeMillisFraction => Clocks.deltaTimeMillisFraction;

    /// <summary>This frame's unscaled delta (at most 1 s) and its whole milliseconds, with the carried fraction.</summary>
    public static float unscaledDeltaTime { get => Clocks.unscaledDeltaTime; set => Clocks.unscaledDeltaTime = value; }
    public static int unscaledDeltaTimeMillis { get => Clocks.unscaledDeltaTimeMillis; set => Clocks.unscaledDeltaTimeMillis = value; }
    public static float unscaledDeltaTimeFraction => Clocks.unscaledDeltaTimeFraction;

    /// <summary>Runs 1..127 and never shows 0 after start; skill groups stamp it on the frame they ran in.</summary>
    public static byte byteFrameCounter { get => Clocks.byteFrameCounter; set => Clocks.byteFrameCounter = value; }

    /// <summary>The frame clocks from the engine's; run once per frame before any other own code.</summary>
    public static void FirstUpdate() => FirstUpdate(Time.deltaTime, Time.unscaledDeltaTime, Time.timeScale);

    /// <summary>The frame clocks from the given engine deltas and time scale.</summary>
    public static void FirstUpdate(float engineDelta, float unscaledEngineDelta, float timeScale)
    {
        Log.FrameCount++;
        var clocks = Clocks;
        var counter = (byte)(clocks.byteFrameCounter + 1);
        clocks.byteFrameCounter = (byte)((counter & 127) + (counter >> 7));
        // compared, not Math.Min/Max: time scale 0 times an unlimited clamp is NaN and must leave the delta alone
        var delta = engineDelta > timeScale * clocks.maxDeltaTime ? timeScale * clocks.maxDeltaTime : engineDelta;
        clocks.deltaTime = delta < timeScale * clocks.minDeltaTime ? timeScale * clocks.minDeltaTime : delta;
        clocks.deltaTimeMillis = CarryMillis(clocks.deltaTime, ref clocks.deltaTimeMillisFraction);
        clocks.unscaledDeltaTime = Math.Min(1f, unscaledEngineDelta);
        clocks.unscaledDeltaTimeMillis = CarryMillis(clocks.unscaledDeltaTime, ref clocks.unscaledDeltaTimeFraction);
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

    /// <summary>The game's frame clocks of one host.</summary>
    private sealed class GameFrameClocks
    {
        public float maxDeltaTime = float.PositiveInfinity;
        public float minDeltaTime;
        public float deltaTime;
        public int deltaTimeMillis;
        public float deltaTimeMillisFraction;
        public float unscaledDeltaTime;
        public int unscaledDeltaTimeMillis;
        public float unscaledDeltaTimeFraction;
        public byte byteFrameCounter = 1;
    }
}
