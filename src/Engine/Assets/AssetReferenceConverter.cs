using System.Text.Json;
using System.Text.Json.Serialization;

namespace Siege.Engine.Assets;

/// <summary>
/// A field that holds an object of a class: a JSON text is the path of another asset (resolved while the
/// asset is read), a JSON object is the value written in place.
/// </summary>
internal sealed class AssetReferenceConverter<T> : JsonConverter<T>
    where T : class
{
    public override bool HandleNull => true;

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        ReadElement(ref reader, options);

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => WriteElement(writer, value, options);

    internal static T? ReadElement(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return null;
            case JsonTokenType.String:
                var path = reader.GetString()!;
                if (path.Length == 0)
                {
                    return null;
                }
                var resolver = DataAssetJson.CurrentResolver
                    ?? throw new JsonException("reference \"" + path + "\" cannot be followed here: no loader is reading this asset");
                return (T)resolver.Resolve(path, typeof(T));
            default:
                return JsonSerializer.Deserialize<T>(ref reader, options);
        }
    }

    internal static void WriteElement(Utf8JsonWriter writer, T? value, JsonSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }
        var path = AssetPaths.GetPath(value);
        if (path != null)
        {
            writer.WriteStringValue(path);
        }
        else if (DataAssetJson.IsEngineAsset(value.GetType()))
        {
            writer.WriteNullValue(); // made in code: it has no path to refer to
        }
        else
        {
            JsonSerializer.Serialize(writer, value, options);
        }
    }
}
