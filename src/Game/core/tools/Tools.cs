namespace Siege.Game.Core;

/// <summary>
/// General-purpose static routines: clocks, duration and number texts, input sanitising, versions, flags,
/// cached vectors and geometry helpers. Split into partial files by aspect.
/// </summary>
public static partial class Tools
{
    /// <summary>Result of the version comparisons.</summary>
    public enum CompareResult
    {
        False = 0,
        True = 1,
        ParseFailed = 2,
    }
}
