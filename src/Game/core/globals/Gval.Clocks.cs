using Siege.Game.GameServer;
using Siege.Game.Playerdata;

namespace Siege.Game.Core;

public static partial class Gval
{
    private const long TicksPerSecond = 10_000_000;

    /// <summary>UTC now plus the debug offset: the clock of chest and region defence timers.</summary>
    public static long GetTicks() => Tools.getTicks() + DebugTicksOffset();

    /// <summary>The local wall clock plus the debug offset: map tax, map updates and attack projections.</summary>
    public static long GetLocalTicks() => DateTime.Now.Ticks + DebugTicksOffset();

    /// <summary>The game server's clock plus the debug offset: the daily-deal schedule.</summary>
    public static long GetServerTicks() => (NetworkPacketHandler.instance?.getTicksServer() ?? Tools.getTicks()) + DebugTicksOffset();

    public static DateTime GetLocalDateTime() => new(GetLocalTicks());

    public static long SecondsToTicks(int seconds) => seconds * TicksPerSecond;

    public static long SecondsToTicks(long seconds) => seconds * TicksPerSecond;

    /// <summary>Whole seconds truncated toward zero, then rounded through single precision.</summary>
    public static int TicksToSeconds(long ticks) => (int)MathF.Round(ticks / TicksPerSecond);

    public static long TicksToSecondsLong(long ticks) => ticks / TicksPerSecond;

    /// <summary>Started minutes: seconds ÷ 60 rounded up.</summary>
    public static int SecondsToMinutes(int seconds) => (int)MathF.Ceiling(seconds / 60f);

    private static long DebugTicksOffset() => DataHandler.instance?.GetDebugTicksOffset() ?? 0;
}
