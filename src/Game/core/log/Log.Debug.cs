/*
 * Writes info and warning lines straight to the engine's log after ModifyMessage has decorated
 * them, so nothing here takes the error lock, spends the report budget or is handed to the main
 * thread as WriteError may do. The detailed variants ask ShowDebugDetailed first and stay silent
 * unless it agrees.
 */
using Siege.Engine.Diagnostics;

namespace Siege.Game.Core;

// Plain output; kept for diagnostics during development.
public static partial class Log
{
    public static void WriteDebug(string message) => EngineLog.Info(ModifyMessage(message));

    /// <summary>
    /// The context must not be null, since its runtime type name becomes the prefix.
    /// </summary>
    public static void WriteDebug(object context, string message) =>
        EngineLog.Info(ModifyMessage(context.GetType().Name + ": " + message), context);

    /// <summary>
    /// The caller builds the message before the level is tested, so a switched-off channel still
    /// costs the string.
    /// </summary>
    public static void WriteDebugDetailed(Type type, string message, DetailedDebugLevels level)
    {
        if (ShowDebugDetailed(level))
        {
            EngineLog.Info(ModifyMessage(type.LogName() + ": " + message));
        }
    }

    public static void WriteDebugDetailed(object context, Type type, string message, DetailedDebugLevels level)
    {
        if (ShowDebugDetailed(level))
        {
            EngineLog.Info(ModifyMessage(type.LogName() + ": " + message), context);
        }
    }

    public static void WriteWarning(Type type, string message) => EngineLog.Warning(ModifyMessage(type.LogName() + ": " + message));

    public static void WriteWarning(object context, string message) => EngineLog.Warning(ModifyMessage(message), context);

    public static void WriteWarningNonEditor(string message) => EngineLog.Warning(ModifyMessage(message));

    public static void WriteWarningNonEditor(object context, string message) => EngineLog.Warning(ModifyMessage(message), context);
}
