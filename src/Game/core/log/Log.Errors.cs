using Siege.Engine.Diagnostics;
using Vornak.Base;

namespace Siege.Game.Core;

public static partial class Log
{
    private const int LockTimeoutMillis = 2000;

    private const string NullStackPart = "\nstacktrace: null";

    public static void WriteError(string message, string? stackText) =>
        Report(message, stackText == null ? NullStackPart : "\nstacktrace:" + stackText, stackText, null, handOver: true);

    public static void WriteError(object? context, string message) => Report(message, "", null, context, handOver: true);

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
        Report(m, "\nstack " + stackText.ToStringQuoted(), stackText, null, handOver: false);
    }

    /// <summary>
    /// The one path of an error report: while another report is being written it is logged plainly; off the main
    /// thread it is handed over; else it is logged with the metadata, and the first few are also sent to the server.
    /// </summary>
    private static void Report(string message, string stackPart, string? stackText, object? context, bool handOver)
    {
        if (!GetLockTimeout(out var count, LockTimeoutMillis))
        {
            return;
        }
        try
        {
            if (count != 1)
            {
                EngineLog.Error(ModifyMessage(message) + stackPart, context);
                return;
            }
            if (handOver && !MainBase.IsMainThread())
            {
                WriteErrorThreadedImpl(message, stackText);
                return;
            }
            SetCustomMetaData();
            var metadata = MainBase.GetErrorReportingMetaDatasString();
            if (ExceptionsToLog <= 0)
            {
                EngineLog.Error(ModifyMessage(message) + stackPart + "\n" + metadata, context);
                return;
            }
            ExceptionsToLog--;
            MainBase.SendErrorMessageToServer(message, stackText, 2);
            WriteReported(ModifyMessage(message), stackPart, stackText, context);
            EngineLog.Info(MetadataLine(metadata), context);
        }
        finally
        {
            ReleaseLock();
        }
    }

    // A reported error goes to the cloud diagnostics as an exception entry when that switch is on.
    private static void WriteReported(string line, string stackPart, string? stackText, object? context)
    {
        if (SendToCloudDiagnostics())
        {
            EngineLog.Write(LogType.Exception, line, stackText ?? "", context);
        }
        else
        {
            EngineLog.Error(line + stackPart, context);
        }
    }

    // the metadata text changes seldom, so its line is kept with it
    [ThreadStatic]
    private static string? lineMetadata;
    [ThreadStatic]
    private static string? metadataLine;

    private static string MetadataLine(string metadata)
    {
        if (!ReferenceEquals(metadata, lineMetadata))
        {
            metadataLine = "metadatas: " + metadata;
            lineMetadata = metadata;
        }
        return metadataLine!;
    }

    private sealed record HandedOverError(string Message, string? StackText);
}
