using Siege.Engine.Diagnostics;
using Vornak.Base;

public static partial class Log
{
    private const int LockTimeoutMillis = 2000;

    public static void WriteError(string message, string? stackText)
    {
        if (!GetLockTimeout(out var count, LockTimeoutMillis))
        {
            return;
        }
        try
        {
            var stackPart = "\nstacktrace:" + (stackText ?? " null");
            if (count != 1)
            {
                EngineLog.Error(ModifyMessage(message) + stackPart);
                return;
            }
            if (!MainBase.IsMainThread())
            {
                WriteErrorThreadedImpl(message, stackText);
                return;
            }
            SetCustomMetaData();
            var metadata = MainBase.GetErrorReportingMetaDatasString();
            if (ExceptionsToLog <= 0)
            {
                EngineLog.Error(ModifyMessage(message) + stackPart + "\n" + metadata);
                return;
            }
            ExceptionsToLog--;
            MainBase.SendErrorMessageToServer(message, stackText, 2);
            WriteReported(ModifyMessage(message), ModifyMessage(message) + stackPart, stackText, null);
            EngineLog.Info("metadatas: " + metadata);
        }
        finally
        {
            ReleaseLock();
        }
    }

    public static void WriteError(object? context, string message)
    {
        if (!GetLockTimeout(out var count, LockTimeoutMillis))
        {
            return;
        }
        try
        {
            if (count != 1)
            {
                EngineLog.Error(ModifyMessage(message));
                return;
            }
            if (!MainBase.IsMainThread())
            {
                WriteErrorThreadedImpl(message, "");
                return;
            }
            SetCustomMetaData();
            var metadata = MainBase.GetErrorReportingMetaDatasString();
            if (ExceptionsToLog <= 0)
            {
                EngineLog.Error(ModifyMessage(message) + "\n" + metadata, context);
                return;
            }
            ExceptionsToLog--;
            MainBase.SendErrorMessageToServer(message, null, 2);
            WriteReported(ModifyMessage(message), ModifyMessage(message), null, null);
            EngineLog.Info("metadatas: " + metadata, context);
        }
        finally
        {
            ReleaseLock();
        }
    }

    public static void WriteException(Exception exception) => WriteError(exception.Message, exception.StackTrace);

    /// <summary>For worker threads: hands the error to the main thread. Hands over even on the main thread.</summary>
    public static void WriteErrorThreaded(string message)
    {
        if (!GetLockTimeout(out _, LockTimeoutMillis))
        {
            return;
        }
        try
        {
            WriteErrorThreadedImpl(message, "");
        }
        finally
        {
            ReleaseLock();
        }
    }

    public static void WriteErrorThreaded(object? context, string message) => WriteErrorThreaded(message);

    /// <summary>Queues the error for the main thread with the worker's own stack text.</summary>
    public static void WriteErrorThreadedImpl(string message, string? stackText)
    {
        var m = "Thread " + message;
        if (MainBase.instance == null)
        {
            EngineLog.Error(ModifyMessage(m));
            return;
        }
        if (string.IsNullOrEmpty(stackText))
        {
            stackText = MainBase.GetStackTraceString(3);
        }
        MainBase.CallOnMainThread(WriteHandedOverError, new HandedOverError(m, stackText));
    }

    private static void WriteHandedOverError(object? data)
    {
        var (m, stackText) = (HandedOverError)data!;
        if (!GetLockTimeout(out var count, LockTimeoutMillis))
        {
            return;
        }
        try
        {
            var stackPart = "\nstack " + stackText.ToStringQuoted();
            if (count != 1)
            {
                EngineLog.Error(ModifyMessage(m) + stackPart);
                return;
            }
            SetCustomMetaData();
            var metadata = MainBase.GetErrorReportingMetaDatasString();
            if (ExceptionsToLog <= 0)
            {
                EngineLog.Error(ModifyMessage(m) + stackPart + "\n" + metadata);
                return;
            }
            ExceptionsToLog--;
            MainBase.SendErrorMessageToServer(m, stackText, 2);
            WriteReported(ModifyMessage(m), ModifyMessage(m) + stackPart, stackText, null);
            EngineLog.Info("metadatas: " + metadata);
        }
        finally
        {
            ReleaseLock();
        }
    }

    // A reported error goes to the cloud diagnostics as an exception entry when that switch is on.
    private static void WriteReported(string exceptionMessage, string errorEntry, string? stackText, object? context)
    {
        if (SendToCloudDiagnostics())
        {
            EngineLog.Write(LogType.Exception, exceptionMessage, stackText ?? "", context);
        }
        else
        {
            EngineLog.Error(errorEntry, context);
        }
    }

    private sealed record HandedOverError(string Message, string? StackText);
}
