/*
 * Settings live in memory as JSON elements under string keys. Reads, sets and deletes go through
 * Values, which loads the file once per host and then hands back the same dictionary. Changes
 * reach the disk only when Save writes the whole dictionary over the file.
 */
using System.Text.Json;
using Siege.Engine.Hosting;
using Siege.Game.Core;

namespace Siege.Game.Playerdata;

/// <summary>
/// The platform's small key-value store of settings: one JSON file in the persistent data path, read on first
/// use and written by <see cref="Save"/>. A damaged file is logged and read as empty.
/// </summary>
public static class PlatformPrefs
{
    public const string FileName = "prefs.json";

    // read from the running game's own data folder, and dropped with its host
    private static readonly HostLocal<Dictionary<string, JsonElement>?> valuesInHost = new();

    /// <summary>
    /// Worked out anew from the current host; without a host or data path it is the bare file name.
    /// </summary>
    private static string FilePath => Path.Combine(Host.Current?.PersistentDataPath ?? "", FileName);

    private static Dictionary<string, JsonElement> Values
    {
        get
        {
            if (valuesInHost.Value is { } values)
            {
                return values;
            }
            values = [];
            try
            {
                if (File.Exists(FilePath))
                {
                    values = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(FilePath)) ?? [];
                }
            }
            catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
            {
                Log.WriteError("prefs file " + FilePath + " could not be read: " + e.Message, null);
            }
            // An empty result is kept too, so a missing or unreadable file is not tried again, and
            // a later Save writes over it.
            valuesInHost.Value = values;
            return values;
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key) => Values.Remove(key);

    /// <summary>
    /// The kind is checked first because TryGetInt32 throws on a non-number. A stored 2.5 or
    /// 3000000000 is no int and gives the default.
    /// </summary>
    public static int GetInt(string key, int defaultValue) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public static void SetInt(string key, int value) => Values[key] = JsonSerializer.SerializeToElement(value);

    public static float GetFloat(string key, float defaultValue) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) ? f : defaultValue;

    public static void SetFloat(string key, float value) => Values[key] = JsonSerializer.SerializeToElement(value);

    /// <summary>
    /// A null passed to SetString is stored as JSON null, so HasKey is true while this returns the
    /// default.
    /// </summary>
    public static string GetString(string key, string defaultValue) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    public static void SetString(string key, string value) => Values[key] = JsonSerializer.SerializeToElement(value);

    public static void Save()
    {
        try
        {
            // WriteAllText creates the file but not its folder.
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.WriteAllText(FilePath, JsonSerializer.Serialize(Values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WriteError("prefs file " + FilePath + " could not be written: " + e.Message, null);
        }
    }
}
