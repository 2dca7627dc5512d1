/*
 * Turns error, assert and exception entries of the engine's log into error reports for the server,
 * limited by the budget in Log.ExceptionsToLog. HandleLog takes the Log lock and passes only
 * outermost entries to HandOver, which sends at once on the main thread and otherwise queues
 * ReportHandedOver for it. Both routes read and spend the budget under that lock, and a finally
 * block releases it.
 */
using Siege.Engine.Diagnostics;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.Shell;

public abstract partial class LoadingBase
{
    private const int LockTimeoutMillis = 2000;

    /// <summary>
    /// The hook on the engine's own log, on whatever thread wrote the entry: errors, asserts and exceptions become
    /// error reports, never one the logger is already handling.
    /// </summary>
    public static void HandleLog(string text, string stackTrace, LogType type)
    {
        switch (type)
        {
            case LogType.Error:
                if (!Log.GetLockTimeout(out var count, LockTimeoutMillis))
                {
                    return;
                }
                try
                {
                    // Only a count of 1, the outermost hold, is reported; missing settings count
                    // as permission to forward.
                    if (count == 1 && HandOver("Error", text, stackTrace)
                        && (SettingsBase.instance?.featuresAssetBase?.sendBuiltInErrorsToCloudDiagnostics ?? true))
                    {
                        // Written with the lock still held: if this entry re-enters the hook on
                        // the same thread, IsLockHeld turns it away, so the error is not reported
                        // twice.
                        EngineLog.Write(LogType.Exception, Log.ModifyMessage(text), stackTrace);
                    }
                }
                finally
                {
                    Log.ReleaseLock();
                }
                break;
            case LogType.Assert or LogType.Exception:
                if (Log.IsLockHeld() || !Log.GetLockTimeout(out var nested, LockTimeoutMillis))
                {
                    return;
                }
                try
                {
                    if (nested == 1)
                    {
                        HandOver(type.ToString(), text, stackTrace);
                    }
                }
                finally
                {
                    Log.ReleaseLock();
                }
                break;
        }
    }

    /// <summary>Reports on the main thread under the budget; from another thread queues the report for it.</summary>
    private static bool HandOver(string typeName, string text, string stackTrace)
    {
        if (string.IsNullOrEmpty(stackTrace))
        {
            stackTrace = "null " + MainBase.GetStackTraceString(2);
        }
        if (MainBase.IsMainThread())
        {
            if (Log.ExceptionsToLog <= 0)
            {
                return false;
            }
            Log.ExceptionsToLog--;
            Log.SetCustomMetaData();
            MainBase.SendErrorMessageToServer(typeName + ": " + text, stackTrace, 2);
            return true;
        }
        // Checks the budget without spending it. With 1 left, two threads can both queue a report;
        // the first callback takes it to 0 and the second sends nothing.
        if (Log.ExceptionsToLog <= 0)
        {
            return false;
        }
        MainBase.CallOnMainThread(ReportHandedOver, ("Thread " + typeName + ": " + text, stackTrace));
        return true;
    }

    private static void ReportHandedOver(object? data)
    {
        var (message, stackTrace) = ((string, string))data!;
        // The lock held while queueing does not cover this callback; on a timeout the report is
        // dropped and the budget stays unspent.
        if (!Log.GetLockTimeout(out _, LockTimeoutMillis))
        {
            return;
        }
        try
        {
            if (Log.ExceptionsToLog > 0)
            {
                Log.ExceptionsToLog--;
                Log.SetCustomMetaData();
                MainBase.SendErrorMessageToServer(message, stackTrace, 2);
            }
        }
        finally
        {
            Log.ReleaseLock();
        }
    }
}
