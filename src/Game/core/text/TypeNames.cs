namespace Siege.Game.Core;

/// <summary>Type names as the game's log lines and error reports print them.</summary>
public static class TypeNames
{
    private const string GamePrefix = "Siege.Game.";

    /// <summary>
    /// The full name without the subsystem namespace (<c>Siege.Game.Core.Tools+CompareResult</c> prints as
    /// <c>Tools+CompareResult</c>): log texts and the stack text behind report ids stay the same whichever folder a
    /// class sits in.
    /// </summary>
    public static string LogName(this Type type)
    {
        var full = type.FullName ?? type.Name;
        if (!full.StartsWith(GamePrefix, StringComparison.Ordinal))
        {
            return full;
        }
        var dot = full.IndexOf('.', GamePrefix.Length);
        return dot < 0 ? full : full[(dot + 1)..];
    }
}
