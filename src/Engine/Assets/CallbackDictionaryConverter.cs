/*
 * Maps one JSON object to two parallel lists, where the same index in both makes one pair. Read
 * turns property names into keys with ParseKey and values with ReadValue, then lets the
 * dictionary's hook build its content; Write runs the opposite hook first and then walks the
 * lists. The casts here rely on CallbackDictionaryConverterFactory having checked that both fields
 * exist with matching list types.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Siege.Engine.Assets;

/// <summary>
/// Stores a dictionary that keeps its pairs in public <c>keys</c> and <c>values</c> lists as one JSON object.
/// Reading fills the lists in text order and then runs the after-load hook, which builds the pairs (and can
/// refuse repeated keys); writing runs the before-save hook and writes the lists.
/// </summary>
internal sealed class CallbackDictionaryConverter<TDictionary, TKey, TValue> : JsonConverter<TDictionary>
    where TDictionary : IDictionary<TKey, TValue>, ISerializationCallbackReceiver, new()
{
    private static readonly FieldInfo keysField = typeof(TDictionary).GetField("keys")!;
    private static readonly FieldInfo valuesField = typeof(TDictionary).GetField("values")!;

    public override TDictionary? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("expected an object of key: value pairs");
        }
        var dictionary = new TDictionary();
        var keys = (List<TKey>)keysField.GetValue(dictionary)!;
        var values = (List<TValue>)valuesField.GetValue(dictionary)!;
        // These are the dictionary's own lists, so entries its constructor put there would
        // otherwise mix with the stored pairs.
        keys.Clear();
        values.Clear();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var key = reader.GetString()!;
            keys.Add(ParseKey(key));
            reader.Read();
            try
            {
                values.Add(ReadValue(ref reader, options));
            }
            catch (JsonException failure)
            {
                throw DataAssetJson.Nested("." + key, failure);
            }
        }
        dictionary.OnAfterDeserialize();
        return dictionary;
    }

    public override void Write(Utf8JsonWriter writer, TDictionary value, JsonSerializerOptions options)
    {
        value.OnBeforeSerialize();
        var keys = (List<TKey>)keysField.GetValue(value)!;
        var values = (List<TValue>)valuesField.GetValue(value)!;
        writer.WriteStartObject();
        // Stopping at the shorter list means a key without a value, or a value without a key, is
        // not written.
        for (var i = 0; i < keys.Count && i < values.Count; i++)
        {
            // The invariant culture matches ParseKey, so a key of 1.5 is written as "1.5" on every
            // machine and reads back.
            writer.WritePropertyName(Convert.ToString(keys[i], CultureInfo.InvariantCulture) ?? "");
            JsonSerializer.Serialize(writer, values[i], options);
        }
        writer.WriteEndObject();
    }

    private static TKey ParseKey(string text)
    {
        var type = typeof(TKey);
        if (type.IsEnum)
        {
            // TryParse also accepts numbers and comma-separated names. An undefined value passes
            // only when written as a number, such as "7" or "-1"; a name combination that gives no
            // defined member is refused. Empty text fails TryParse first, so text[0] is not
            // reached.
            if (Enum.TryParse(type, text, ignoreCase: false, out var member) && (Enum.IsDefined(type, member!) || char.IsAsciiDigit(text[0]) || text[0] == '-'))
            {
                return (TKey)member!;
            }
            throw new JsonException("\"" + text + "\" is not a member of " + type.Name);
        }
        try
        {
            return (TKey)Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
        }
        catch (Exception failure) when (failure is FormatException or InvalidCastException or OverflowException)
        {
            // Conversion failures become JsonException, the type that callers reading nested
            // values catch to add their position.
            throw new JsonException("\"" + text + "\" is not a " + type.Name + " key");
        }
    }

    /// <summary>
    /// Text stands for an asset path only when the value type is neither string nor a value type;
    /// an int or enum value goes to the serializer even when stored as text.
    /// </summary>
    private static TValue ReadValue(ref Utf8JsonReader reader, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.String && typeof(TValue) != typeof(string) && !typeof(TValue).IsValueType
            ? (TValue)DataAssetJson.ResolveReference(reader.GetString()!, typeof(TValue))!
            : JsonSerializer.Deserialize<TValue>(ref reader, options)!;
}
