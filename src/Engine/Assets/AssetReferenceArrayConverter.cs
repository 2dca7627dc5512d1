using System.Text.Json;
using System.Text.Json.Serialization;

namespace Siege.Engine.Assets;

/// <summary>An array whose elements may be asset paths or values written in place.</summary>
internal sealed class AssetReferenceArrayConverter<T> : JsonConverter<T[]>
    where T : class
{
    public override T[]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? null : [.. AssetReferenceListConverter<T>.ReadList(ref reader, options)];

    public override void Write(Utf8JsonWriter writer, T[] value, JsonSerializerOptions options) =>
        AssetReferenceListConverter<T>.WriteList(writer, value, options);
}
