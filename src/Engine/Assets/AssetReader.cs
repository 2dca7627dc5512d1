using System.Text;
using Siege.Engine.Audio;
using Siege.Engine.Rendering;

namespace Siege.Engine.Assets;

/// <summary>
/// Turns a stored file into its asset by extension: ".asset" a data asset, ".prefab" a template, ".png" a
/// texture (a sprite when one is asked for), ".wav" an audio clip, anything else a text asset.
/// </summary>
internal static class AssetReader
{
    public static object Read(string key, byte[] bytes, Type? type, IAssetResolver resolver, string file)
    {
        var extension = Path.GetExtension(key);
        var name = Path.GetFileNameWithoutExtension(key);
        try
        {
            return extension switch
            {
                ".asset" => ReadDataAsset(bytes, type, resolver, file),
                ".prefab" => TemplateJson.Build(Text(bytes), OriginalName(file, name), resolver, file),
                ".png" => Texture2D.LoadImage(bytes, OriginalName(file, name)) ?? throw new InvalidDataException("Broken image " + file),
                ".wav" => WavDecoder.Decode(OriginalName(file, name), bytes) ?? throw new InvalidDataException("Broken sound " + file),
                _ => new TextAsset(OriginalName(file, name), bytes),
            };
        }
        catch (DataAssetException failure)
        {
            throw new AssetReadException(failure.Message, failure);
        }
        catch (Exception failure) when (failure is InvalidDataException or System.Text.Json.JsonException or ArgumentException or InvalidOperationException or EndOfStreamException)
        {
            throw new AssetReadException("Broken asset " + file + ": " + failure.Message, failure);
        }
    }

    /// <summary>The stored asset as the type asked for, or null when it is not of that kind.</summary>
    public static object? As(object asset, Type? type, Dictionary<string, Sprite> sprites, string key)
    {
        if (type == null || type.IsInstanceOfType(asset))
        {
            return asset;
        }
        switch (asset)
        {
            case Texture2D texture when type == typeof(Sprite):
                if (!sprites.TryGetValue(key, out var sprite))
                {
                    sprites[key] = sprite = Sprite.Create(texture);
                    AssetPaths.Remember(sprite, key);
                }
                return sprite;
            case SceneObject template when type == typeof(Transform):
                return template.transform;
            case SceneObject template when typeof(Component).IsAssignableFrom(type):
                return template.GetComponent(type);
            case TextAsset text when type == typeof(string):
                return text.text;
            default:
                return null;
        }
    }

    private static object ReadDataAsset(byte[] bytes, Type? type, IAssetResolver resolver, string file)
    {
        var asked = type == null || DataAssetJson.IsEngineAsset(type) ? typeof(object) : type;
        var asset = DataAssetJson.FromJson(Text(bytes), asked, file, resolver);
        return asset is System.Text.Json.JsonElement
            ? throw new DataAssetException(file, "unknown", "$." + DataAssetJson.TypeKey, "the asset does not name its class")
            : asset;
    }

    private static string Text(byte[] bytes) => new UTF8Encoding(false).GetString(bytes);

    /// <summary>The file's own spelling of its name where the file is on disk (listing names are lower case).</summary>
    private static string OriginalName(string file, string fallback)
    {
        var stem = Path.GetFileNameWithoutExtension(file);
        return string.Equals(stem, fallback, StringComparison.OrdinalIgnoreCase) ? stem : fallback;
    }
}
