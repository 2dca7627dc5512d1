/*
 * Reads and writes JSON arrays of assets, handing each element to AssetReferenceConverter so that
 * paths, in-place values and nulls mean the same in a list as in a single field. ReadList and
 * WriteList are static because AssetReferenceArrayConverter calls them as well, so a change here
 * also alters arrays.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Siege.Engine.Assets;

/// <summary>A list whose elements may be asset paths or values written in place.</summary>
internal sealed class AssetReferenceListConverter<T> : JsonConverter<List<T>>
    where T : class
{
    public override List<T>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? null : ReadList(ref reader, options);

    public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options) => WriteList(writer, value, options);

    internal static List<T> ReadList(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("expected a list");
        }
        var list = new List<T>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            try
            {
                // A null or an empty path yields null, which is still added, so later elements
                // keep their index.
                list.Add(AssetReferenceConverter<T>.ReadElement(ref reader, options)!);
            }
            catch (JsonException failure)
            {
                // The count is the failing element's index, since only finished elements were
                // added: a failure in the third gives "[2]".
                throw DataAssetJson.Nested("[" + list.Count + "]", failure);
            }
        }
        return list;
    }

    internal static void WriteList(Utf8JsonWriter writer, IEnumerable<T> items, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var item in items)
        {
            AssetReferenceConverter<T>.WriteElement(writer, item, options);
        }
        writer.WriteEndArray();
    }
}
