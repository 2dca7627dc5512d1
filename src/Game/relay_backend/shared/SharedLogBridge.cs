using System.Runtime.CompilerServices;
using Siege.Game.Core;

namespace MultiplayerEngine;

/// <summary>Sends the shared code's error lines to the game's log from the moment the game assembly loads.</summary>
internal static class SharedLogBridge
{
#pragma warning disable CA2255 // the game is the application here; its log must catch the shared code's first error
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Connect() => SharedCode.ErrorLog.Sink = line => Log.WriteError(line, null);
}
