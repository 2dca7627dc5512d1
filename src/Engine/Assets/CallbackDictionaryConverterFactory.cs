/*
 * Recognises dictionaries that can be stored through their key and value lists, and builds the
 * matching converter. CanConvert and CreateConverter both rely on Shape, so a type is accepted
 * exactly when its key and value types can be determined.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Siege.Engine.Assets;

/// <summary>Picks <see cref="CallbackDictionaryConverter{TDictionary, TKey, TValue}"/> for dictionaries that keep key and value lists.</summary>
internal sealed class CallbackDictionaryConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => Shape(typeToConvert) != null;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var (key, value) = Shape(typeToConvert)!.Value;
        return (JsonConverter)Activator.CreateInstance(typeof(CallbackDictionaryConverter<,,>).MakeGenericType(typeToConvert, key, value))!;
    }

    private static (Type Key, Type Value)? Shape(Type type)
    {
        // These checks mirror the converter's generic constraints; without them MakeGenericType
        // would throw for a type lacking a public parameterless constructor.
        if (!typeof(ISerializationCallbackReceiver).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
        {
            return null;
        }
        var dictionary = type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>));
        if (dictionary == null)
        {
            return null;
        }
        var arguments = dictionary.GetGenericArguments();
        var keys = type.GetField("keys", BindingFlags.Public | BindingFlags.Instance);
        var values = type.GetField("values", BindingFlags.Public | BindingFlags.Instance);
        // The list types must match exactly: IDictionary<string, int> needs List<string> keys and
        // List<int> values. A missing field compares as null and is refused.
        return keys?.FieldType == typeof(List<>).MakeGenericType(arguments[0]) && values?.FieldType == typeof(List<>).MakeGenericType(arguments[1])
            ? (arguments[0], arguments[1])
            : null;
    }
}
