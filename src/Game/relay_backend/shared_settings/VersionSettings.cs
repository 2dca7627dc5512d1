using System.Text.RegularExpressions;

namespace MultiplayerEngine;

/// <summary>The range of client versions allowed, as major.minor texts.</summary>
public sealed partial class VersionSettings
{
    public string? MinVersion { get; set; }
    public string? MaxVersion { get; set; }

    /// <summary>Commas become dots, everything but digits, "^" and dots goes, and the first two parts remain: "v1,4.2-beta" is "1.4".</summary>
    public static string Clean(string text)
    {
        var kept = NotVersionCharacters().Replace(text.Replace(',', '.'), "");
        return string.Join('.', kept.Split('.', StringSplitOptions.RemoveEmptyEntries).Take(2));
    }

    /// <summary>A major.minor version; a text that does not clean to two numbers throws.</summary>
    public static Version Parse(string text) => Version.Parse(Clean(text));

    /// <summary>0 inside [min, max), 2 at max, 1 outside the range or for no version at all.</summary>
    public int Validate(string? version)
    {
        if (string.IsNullOrEmpty(version))
        {
            return 1;
        }
        var parsed = Parse(version);
        if (parsed == Parse(MaxVersion ?? ""))
        {
            return 2;
        }
        return parsed >= Parse(MinVersion ?? "") && parsed < Parse(MaxVersion ?? "") ? 0 : 1;
    }

    [GeneratedRegex(@"[^\d^\.]")]
    private static partial Regex NotVersionCharacters();
}
