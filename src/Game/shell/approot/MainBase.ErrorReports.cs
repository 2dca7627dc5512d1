using System.Diagnostics;
using System.Reflection;
using System.Text;
using Siege.Game.Core;

namespace Vornak.Base;

public abstract partial class MainBase
{
    /// <summary>Error-report metadata, name to value, in insertion order.</summary>
    private Dictionary<string, string> errorReportingMetaDatas = [];

    // the entries as one text, joined again only after one changed: every error report writes it
    private string? metaDatasText;

    // a report's metadata lists, filled anew for each report; out while one is handed on, so a report made inside
    // that one gets lists of its own
    private List<string>? reportNames;
    private List<string>? reportValues;

    /// <summary>
    /// Hands one assembled report on; the game's root passes it to analytics. The lists are the root's and are
    /// filled anew for the next report: a handler that keeps them keeps copies.
    /// </summary>
    protected abstract void SendErrorMessageToServerImpl(int problemId, string message, string stacktrace,
        List<string> metadataNames, List<string> metadataStrings);

    /// <summary>Builds one error report (problem id, message, stack, metadata and frame) and hands it on.</summary>
    public static void SendErrorMessageToServer(string message, string? stackTraceString, int skipFrames)
    {
        var root = _instance;
        if (root == null)
        {
            return;
        }
        if (string.IsNullOrEmpty(stackTraceString))
        {
            stackTraceString = GetStackTraceString(skipFrames + 1);
        }
        var problemId = ProblemId(stackTraceString);
        var names = root.reportNames ?? new List<string>(5);
        var values = root.reportValues ?? new List<string>(5);
        root.reportNames = null;
        root.reportValues = null;
        foreach (var (name, value) in root.errorReportingMetaDatas)
        {
            names.Add(name);
            values.Add(value);
        }
        names.Add("frame");
        values.Add(DataUtils.intToString(Log.FrameCount));
        try
        {
            root.SendErrorMessageToServerImpl(problemId, message, stackTraceString, names, values);
        }
        finally
        {
            names.Clear();
            values.Clear();
            root.reportNames = names;
            root.reportValues = values;
        }
    }

    /// <summary>
    /// 32-bit hash of the stack text so that equal failure sites share an id: 0 for no stack, never 0 otherwise.
    /// Two accumulators take the even and the odd code units.
    /// </summary>
    public static int ProblemId(string? stackText)
    {
        if (string.IsNullOrEmpty(stackText))
        {
            return 0;
        }
        unchecked
        {
            int a = 5381, b = 5381;
            for (var i = 0; i < stackText.Length && stackText[i] != 0; i++)
            {
                if ((i & 1) == 0)
                {
                    a = (a * 33) ^ stackText[i];
                }
                else
                {
                    b = (b * 33) ^ stackText[i];
                }
            }
            var hash = a + (b * 1566083941);
            return hash == 0 ? 1 : hash;
        }
    }

    /// <summary>The current call stack, one "Type.Method" line per frame, innermost first.</summary>
    public static string GetStackTraceString(int skipFrames)
    {
        // measured first and written straight into the text: the walk itself is the runtime's, the rest only the text
        var trace = new StackTrace(skipFrames, false);
        var length = 0;
        for (var i = 0; i < trace.FrameCount; i++)
        {
            var method = trace.GetFrame(i)?.GetMethod();
            length += FrameTypeName(method).Length + (method?.Name.Length ?? 0) + 2;
        }
        return string.Create(length, trace, static (text, trace) =>
        {
            for (var i = 0; i < trace.FrameCount; i++)
            {
                var method = trace.GetFrame(i)?.GetMethod();
                var type = FrameTypeName(method);
                type.CopyTo(text);
                text[type.Length] = '.';
                text = text[(type.Length + 1)..];
                var name = method?.Name ?? "";
                name.CopyTo(text);
                text[name.Length] = '\n';
                text = text[(name.Length + 1)..];
            }
        });
    }

    private static ReadOnlySpan<char> FrameTypeName(MethodBase? method) =>
        method?.DeclaringType is { } type ? type.LogNameSpan() : default;

    public static void SetErrorLogMetaData(string key, string value)
    {
        var root = _instance;
        if (root != null && !(root.errorReportingMetaDatas.TryGetValue(key, out var known) && known == value))
        {
            root.errorReportingMetaDatas[key] = value;
            root.metaDatasText = null;
        }
    }

    /// <summary>The same from a text being assembled, made a string only when it differs from the entry's value.</summary>
    public static void SetErrorLogMetaData(string key, StringBuilder value)
    {
        var root = _instance;
        if (root != null && !(root.errorReportingMetaDatas.TryGetValue(key, out var known) && value.Equals(known.AsSpan())))
        {
            root.errorReportingMetaDatas[key] = value.ToString();
            root.metaDatasText = null;
        }
    }

    /// <summary>Every metadata entry as "name: value", one per line; "main null" without a root.</summary>
    public static string GetErrorReportingMetaDatasString()
    {
        var root = _instance;
        if (root == null)
        {
            return "main null";
        }
        return root.metaDatasText ??= string.Join("\n", root.errorReportingMetaDatas.Select(e => e.Key + ": " + e.Value));
    }
}
