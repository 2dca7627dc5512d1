/*
 * Reads dotted version texts in two independent ways: packed into one int, or as System.Version
 * values whose comparison yields a CompareResult. In the comparisons, unreadable text gives
 * ParseFailed, a result apart from False, and printError decides only whether an error line is
 * written.
 */
namespace Siege.Game.Core;

public static partial class Tools
{
    /// <summary>
    /// "a.b.c" as a.b.c with three decimal digits per part (1.2.3 gives 1,002,003); false when a part was faulty.
    /// </summary>
    public static bool generateApplicationVersionInt(string version, out int number)
    {
        var parts = version.Split('.');
        var ok = true;
        number = 0;
        var multiplier = 1;
        // Runs from the last part, which gets multiplier 1, so the scale depends on the part
        // count: 1.2 gives 1,002 but 1.2.0 gives 1,002,000.
        for (var i = parts.Length - 1; i >= 0; i--, multiplier *= 1000)
        {
            if (!int.TryParse(parts[i], out var part))
            {
                Log.WriteError("int parse failed at pos " + i + " string " + version, null);
                ok = false;
                // The loop header still raises the multiplier, so the bad part counts as 0 and the
                // rest keep their places: 1.x.3 gives 1,000,003.
                continue;
            }
            if (part >= 1000)
            {
                Log.WriteError("version octet is too big " + part + " pos " + i + " string " + version, null);
                ok = false;
                // Capped so it can't carry into the part on its left: 1.1000.0 gives 1,999,000.
                part = 999;
            }
            else if (part < 0)
            {
                Log.WriteError("version octet is negative " + part + " pos " + i + " string " + version, null);
                ok = false;
                part = 0;
            }
            number += part * multiplier;
        }
        return ok;
    }

    public static CompareResult VersionGreaterOrEqual(string version, string versionNeeded, bool printError)
    {
        if (!TryReadVersion(version, out var have))
        {
            return ParseFailed(version, printError);
        }
        if (!TryReadVersion(versionNeeded, out var need))
        {
            return ParseFailed(versionNeeded, printError);
        }
        return have >= need ? CompareResult.True : CompareResult.False;
    }

    public static CompareResult VersionGreaterOrEqual(string version, int major, int minor, int build, int revision, bool printError)
    {
        if (int.TryParse(version, out var bareMajor))
        {
            return bareMajor >= major ? CompareResult.True : CompareResult.False;
        }
        if (!Version.TryParse(version, out var have))
        {
            return ParseFailed(version, printError);
        }
        var need = new Version(major, minor, build, revision);
        return Normalised(have) >= need ? CompareResult.True : CompareResult.False;
    }

    private static bool TryReadVersion(string text, out Version version)
    {
        if (Version.TryParse(text, out var parsed))
        {
            version = Normalised(parsed);
            return true;
        }
        // Version.TryParse needs at least two parts, so a lone major is read here.
        if (int.TryParse(text, out var major) && major >= 0)
        {
            version = new Version(major, 0, 0, 0);
            return true;
        }
        version = new Version();
        return false;
    }

    // A missing build or revision counts as 0.
    private static Version Normalised(Version v) => new(v.Major, v.Minor, Math.Max(v.Build, 0), Math.Max(v.Revision, 0));

    private static CompareResult ParseFailed(string version, bool printError)
    {
        if (printError)
        {
            Log.WriteError("Version parse failed " + version.ToStringQuoted(), null);
        }
        return CompareResult.ParseFailed;
    }
}
