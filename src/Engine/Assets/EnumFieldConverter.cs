using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Siege.Engine.Assets;

/// <summary>
/// An enum field read by its member's name without a reader made for that enum: the serializer builds and
/// compiles one per enum type, about sixty of them at start. A member's name or a number that fits the enum is
/// read here; anything else (a list of flags, other casing, null, a number that does not fit) and every write go
/// to the serializer's own reader and writer, so results and errors stay the same.
/// </summary>
internal sealed class EnumFieldConverter : JsonConverter<object>
{
    private static readonly ConcurrentDictionary<Type, EnumFieldConverter> converters = new();

    private readonly Type enumType;
    private readonly TypeCode underlying;
    private readonly Dictionary<string, object> byName;

    private EnumFieldConverter(Type enumType)
    {
        this.enumType = enumType;
        underlying = Type.GetTypeCode(Enum.GetUnderlyingType(enumType));
        var values = Enum.GetValuesAsUnderlyingType(enumType);
        var names = Enum.GetNames(enumType);
        byName = new Dictionary<string, object>(names.Length, StringComparer.Ordinal);
        for (var i = 0; i < names.Length; i++)
        {
            byName[names[i]] = Enum.ToObject(enumType, values.GetValue(i)!);
        }
    }

    public static EnumFieldConverter For(Type enumType) => converters.GetOrAdd(enumType, static type => new EnumFieldConverter(type));

    public override bool HandleNull => true;

    public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var value = reader.TokenType switch
        {
            JsonTokenType.String => byName.GetValueOrDefault(reader.GetString()!),
            JsonTokenType.Number => FromNumber(ref reader),
            _ => null,
        };
        if (value != null)
        {
            return value;
        }
        try
        {
            return JsonSerializer.Deserialize(ref reader, enumType, options);
        }
        catch (JsonException failure)
        {
            // without its path, so the field's own is put on it as the serializer would
            throw new JsonException(DataAssetJson.Reason(failure), failure);
        }
    }

    /// <summary>A number that fits the enum's underlying type stands for that value, named or not.</summary>
    private object? FromNumber(ref Utf8JsonReader reader) => underlying switch
    {
        TypeCode.Int32 when reader.TryGetInt32(out var number) => Enum.ToObject(enumType, number),
        TypeCode.UInt32 when reader.TryGetUInt32(out var number) => Enum.ToObject(enumType, number),
        TypeCode.Int64 when reader.TryGetInt64(out var number) => Enum.ToObject(enumType, number),
        TypeCode.UInt64 when reader.TryGetUInt64(out var number) => Enum.ToObject(enumType, number),
        TypeCode.Int16 when reader.TryGetInt16(out var number) => Enum.ToObject(enumType, number),
        TypeCode.UInt16 when reader.TryGetUInt16(out var number) => Enum.ToObject(enumType, number),
        TypeCode.Byte when reader.TryGetByte(out var number) => Enum.ToObject(enumType, number),
        TypeCode.SByte when reader.TryGetSByte(out var number) => Enum.ToObject(enumType, number),
        _ => null,
    };

    public override void Write(Utf8JsonWriter writer, object value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value, enumType, options);
}
