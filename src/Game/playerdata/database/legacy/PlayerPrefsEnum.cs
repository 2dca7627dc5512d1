/*
 * Turns enum values into string keys and hands the calls to PlatformPrefs, keeping no settings
 * itself. Instances therefore share one store, and two enums with a member of the same name share
 * that entry. Renaming a member leaves its old entry behind unread. Save writes the whole store,
 * including keys outside T.
 */
namespace Siege.Game.Playerdata;

/// <summary>The platform's stored settings keyed by the names of <typeparamref name="T"/>'s values.</summary>
public class PlayerPrefsEnum<T>(bool useEditorPrefs) where T : struct, Enum
{
    public readonly bool editor = useEditorPrefs;

    public void DeleteKey(T key) => PlatformPrefs.DeleteKey(key.ToString());

    /// <summary>Deletes the keys named by T, not the whole store.</summary>
    public void DeleteAll()
    {
        foreach (var name in Enum.GetNames<T>())
        {
            PlatformPrefs.DeleteKey(name);
        }
    }

    public void Save() => PlatformPrefs.Save();

    public int GetInt(T key, int defaultValue) => PlatformPrefs.GetInt(key.ToString(), defaultValue);

    public void SetInt(T key, int value) => PlatformPrefs.SetInt(key.ToString(), value);

    /// <summary>
    /// Bools are stored as 1 or 0, and a stored 2 also reads as true.
    /// </summary>
    public bool GetBool(T key, bool defaultValue) => PlatformPrefs.GetInt(key.ToString(), defaultValue ? 1 : 0) != 0;

    public void SetBool(T key, bool value) => PlatformPrefs.SetInt(key.ToString(), value ? 1 : 0);

    public float GetFloat(T key, float defaultValue) => PlatformPrefs.GetFloat(key.ToString(), defaultValue);

    public void SetFloat(T key, float value) => PlatformPrefs.SetFloat(key.ToString(), value);

    public string GetString(T key, string defaultValue) => PlatformPrefs.GetString(key.ToString(), defaultValue);

    public void SetString(T key, string value) => PlatformPrefs.SetString(key.ToString(), value);
}
