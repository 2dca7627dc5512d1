using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Siege.Engine.Assets;

/// <summary>
/// A field holding a plain record (a struct of numbers, text, enums, plain records and lists or arrays of those) or a
/// list or array of plain records or enums, read here through reflection: the serializer builds and compiles its whole reader anew for
/// each value type, which no ahead-of-time compilation covers, and a large settings asset holds some fifteen of them.
/// Their members are matched as the serializer matches them (stored fields by exact name, unknown keys refused);
/// numbers and text go to the serializer's own readers, enums to <see cref="EnumFieldConverter"/>, so values and
/// errors stay the same. Writes go to the serializer.
/// </summary>
internal sealed class PlainRecordConverter : JsonConverter<object>
{
    private static readonly ConcurrentDictionary<Type, PlainRecordConverter?> converters = new();

    private readonly Type type;
    private readonly Func<object?>? makeList;
    private readonly Type? elementType;
    private readonly Dictionary<string, Member>? members;

    private PlainRecordConverter(Type type)
    {
        this.type = type;
        if (type.IsArray)
        {
            elementType = type.GetElementType()!;
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            elementType = type.GetGenericArguments()[0];
            makeList = () => Activator.CreateInstance(type);
        }
        else
        {
            members = new Dictionary<string, Member>(StringComparer.Ordinal);
            foreach (var field in StoredFields(type))
            {
                members[field.Name] = new Member(field, ReaderFor(field.FieldType));
            }
        }
    }

    /// <summary>The converter for a field of <paramref name="type"/>, or null when the serializer reads it.</summary>
    public static PlainRecordConverter? For(Type type) => converters.GetOrAdd(type, static t => Handles(t, []) ? new PlainRecordConverter(t) : null);

    // asked for in the base constructor, before this one has run: lists answer null themselves
    public override bool HandleNull => true;

    public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        try
        {
            return members != null ? ReadRecord(ref reader, options) : ReadList(ref reader, options);
        }
        catch (JsonException failure) when (failure.Path != null)
        {
            // without the inner reader's path, so the field's own is put on it as the serializer would
            throw new JsonException(DataAssetJson.Reason(failure), failure);
        }
    }

    public override void Write(Utf8JsonWriter writer, object value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value, type, options);

    private object ReadRecord(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("The JSON value could not be converted to " + type.FullName + ".");
        }
        var record = Activator.CreateInstance(type)!;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString()!;
            if (!members!.TryGetValue(name, out var member))
            {
                throw DataAssetJson.Nested("." + name, new JsonException("The JSON property '" + name + "' could not be mapped to any .NET member contained in type '" + type.FullName + "'."));
            }
            reader.Read();
            try
            {
                member.Field.SetValue(record, member.Read(ref reader, options));
            }
            catch (JsonException failure)
            {
                throw Within("." + name, failure);
            }
        }
        return record;
    }

    private object? ReadList(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("The JSON value could not be converted to " + type.FullName + ".");
        }
        var read = ReaderFor(elementType!);
        var items = new ArrayList();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            try
            {
                items.Add(read(ref reader, options));
            }
            catch (JsonException failure)
            {
                throw Within("[" + items.Count + "]", failure);
            }
        }
        if (makeList == null)
        {
            var array = Array.CreateInstance(elementType!, items.Count);
            items.CopyTo(array);
            return array;
        }
        var list = (IList)makeList()!;
        foreach (var item in items)
        {
            list.Add(item);
        }
        return list;
    }

    /// <summary>An error from inside the value at <paramref name="place"/>; one from a record inside it already says where there.</summary>
    private static JsonException Within(string place, JsonException failure) =>
        failure.Path == null && failure.Message.StartsWith("at ", StringComparison.Ordinal)
            ? new JsonException("at " + place + failure.Message[3..], failure)
            : DataAssetJson.Nested(place, failure);

    private delegate object? ValueReader(ref Utf8JsonReader reader, JsonSerializerOptions options);

    private sealed record Member(FieldInfo Field, ValueReader Read);

    private static ValueReader ReaderFor(Type type)
    {
        if (type.IsEnum)
        {
            var enums = EnumFieldConverter.For(type);
            return (ref Utf8JsonReader reader, JsonSerializerOptions options) => enums.Read(ref reader, typeof(object), options);
        }
        if (For(type) is { } plain)
        {
            return (ref Utf8JsonReader reader, JsonSerializerOptions options) => plain.Read(ref reader, typeof(object), options);
        }
        return (ref Utf8JsonReader reader, JsonSerializerOptions options) => JsonSerializer.Deserialize(ref reader, type, options);
    }

    /// <summary>
    /// True for a struct whose stored fields are all numbers, text, enums, lists of those or plain themselves, and for
    /// lists and arrays of plain records or enums; anything with attributes, hooks or references is left to the serializer.
    /// </summary>
    private static bool Handles(Type type, HashSet<Type> visiting)
    {
        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 && IsElement(type.GetElementType()!, visiting);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return IsElement(type.GetGenericArguments()[0], visiting);
        }
        if (!type.IsValueType || type.IsPrimitive || type.IsEnum || type.IsGenericType || type == typeof(decimal)
            || typeof(ISerializationCallbackReceiver).IsAssignableFrom(type) || type.GetCustomAttributes(false).Any(IsSerializerAttribute)
            || !visiting.Add(type))
        {
            return false;
        }
        var fields = StoredFields(type);
        var plain = fields.Count > 0 && fields.All(f => !f.GetCustomAttributes(false).Any(IsSerializerAttribute) && IsMember(f.FieldType, visiting));
        visiting.Remove(type);
        return plain;
    }

    // lists of numbers and text the serializer reads as it would anyway: its reader for them is built once for all
    private static bool IsElement(Type type, HashSet<Type> visiting) => type.IsEnum || Handles(type, visiting);

    private static bool IsMember(Type type, HashSet<Type> visiting) => IsSimple(type) || Handles(type, visiting) || IsSimpleList(type);

    private static bool IsSimple(Type type) => type.IsPrimitive || type.IsEnum || type == typeof(string);

    private static bool IsSimpleList(Type type) =>
        (type.IsArray && type.GetArrayRank() == 1 && IsSimple(type.GetElementType()!))
        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsSimple(type.GetGenericArguments()[0]));

    private static bool IsSerializerAttribute(object attribute) => attribute.GetType().Namespace == typeof(JsonAttribute).Namespace;

    private static List<FieldInfo> StoredFields(Type type) =>
        [.. type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Where(DataAssetJson.IsStored)];
}
