using System.Reflection;
using Siege.Game.Core;

namespace Siege.Game.Shell;

public partial class ResLoadBase
{
    public const string NotificationNewVersion = "new version";
    public const string NotificationReset = "reset";

    /// <summary>
    /// Replaces the loader's public field <paramref name="assetName"/> (and its twin named + "Original") by a
    /// version built from bytes, or restores the built-in value when there are no bytes. A version is used only
    /// when it deserialises and counts more changes than the built-in value.
    /// </summary>
    public void OverrideAsset(string assetName, short version, byte[]? bytes)
    {
        var field = GetType().GetField(assetName, BindingFlags.Public | BindingFlags.Instance);
        if (field == null)
        {
            Log.WriteError("property not found " + assetName, null);
            return;
        }
        if (!OriginalAssetsDict.TryGetValue(assetName, out var builtIn))
        {
            builtIn = field.GetValue(this);
            OriginalAssetsDict[assetName] = builtIn;
        }
        object? value;
        var fresh = bytes is { Length: > 0 } ? Build(field.FieldType, version, bytes) : null;
        if (fresh != null)
        {
            if (!fresh.m_valid)
            {
                return;
            }
            var original = builtIn as SerializedScriptableObject;
            fresh.name = "override " + original?.name;
            if (original != null && original.Changed >= fresh.Changed)
            {
                return;
            }
            OverrideAssetNotification(assetName, NotificationNewVersion);
            value = fresh;
        }
        else
        {
            if (builtIn == null)
            {
                Log.WriteError("no original asset found " + assetName, null);
                return;
            }
            OverrideAssetNotification(assetName, NotificationReset);
            value = builtIn;
        }
        field.SetValue(this, value);
        var twin = GetType().GetField(assetName + "Original", BindingFlags.Public | BindingFlags.Instance);
        if (twin == null)
        {
            Log.WriteError("property not found " + assetName + "Original", null);
            return;
        }
        twin.SetValue(this, value);
    }

    /// <summary>Told "new version" or "reset" when an override changes a field.</summary>
    public virtual void OverrideAssetNotification(string assetName, string result)
    {
    }

    // A new instance deserialised from the bytes (m_valid tells whether it took them); null when the field's
    // class cannot be made or reading threw, which counts as having no bytes.
    private static SerializedScriptableObject? Build(Type type, short version, byte[] bytes)
    {
        if (!typeof(SerializedScriptableObject).IsAssignableFrom(type) || type.IsAbstract)
        {
            return null;
        }
        try
        {
            var fresh = (SerializedScriptableObject)Activator.CreateInstance(type)!;
            fresh.m_valid = fresh.Deserialize(version, bytes);
            return fresh;
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            Log.WriteError("override of a " + type.Name + " failed: " + failure.Message, null);
            return null;
        }
    }
}
