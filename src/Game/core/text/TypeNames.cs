namespace Siege.Game.Core;

/// <summary>Type names as the game's log lines and error reports print them.</summary>
public static class TypeNames
{
    private const string GamePrefix = "Siege.Game.";

    /// <summary>
    /// The full name without the subsystem namespace (<c>Siege.Game.Core.Tools+CompareResult</c> prints as
    /// <c>Tools+CompareResult</c>), and the records and packets shared with the services without theirs
    /// (<c>Siege.BackendRecords.BackendUser</c> prints as <c>BackendUser</c>): log texts and the stack text behind
    /// report ids stay the same whichever folder or project a class sits in.
    /// </summary>
    public static string LogName(this Type type)
    {
        var full = type.FullName ?? type.Name;
        var start = LogNameStart(type, full);
        return start == 0 ? full : full[start..];
    }

    /// <summary>The same name as a slice of the type's own name text, for texts assembled without a copy of it.</summary>
    public static ReadOnlySpan<char> LogNameSpan(this Type type)
    {
        var full = type.FullName ?? type.Name;
        return full.AsSpan(LogNameStart(type, full));
    }

    private static int LogNameStart(Type type, string full)
    {
        if (full.StartsWith(GamePrefix, StringComparison.Ordinal))
        {
            var dot = full.IndexOf('.', GamePrefix.Length);
            return dot < 0 ? 0 : dot + 1;
        }
        var shared = type.Assembly == typeof(Siege.Codec.ByteData).Assembly && type.Namespace is { } ns && ns.StartsWith("Siege.", StringComparison.Ordinal);
        return shared ? type.Namespace!.Length + 1 : 0;
    }
}
