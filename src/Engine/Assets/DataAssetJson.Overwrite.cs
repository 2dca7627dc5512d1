/*
 * Copies the values of a JSON object onto the fields of an object that already exists, leaving
 * fields the JSON does not name as they are. ApplyFields sets the thread's resolver, then
 * Overwrite takes the keys in document order, finds each field through StoredField and either
 * descends into a nested record or sets the value ReadValue gives. An error stops the walk, so
 * fields set before it keep their new values.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Siege.Engine.Assets;

public static partial class DataAssetJson
{
    /// <summary>Sets the fields a JSON object names on <paramref name="target"/> (templates' components use this too).</summary>
    internal static void ApplyFields(JsonObject node, object target, IAssetResolver? resolver, string file)
    {
        // ResolveReference reads the resolver from this thread-static field. Putting the previous
        // one back, even after a failure, lets an outer read on the same thread go on with its
        // own.
        var previous = currentResolver;
        currentResolver = resolver;
        try
        {
            Overwrite(node, target, "$", file);
        }
        finally
        {
            currentResolver = previous;
        }
    }

    private static void Overwrite(JsonObject node, object target, string path, string file)
    {
        var type = target.GetType();
        foreach (var (key, value) in node)
        {
            var keyPath = path + "." + key;
            var field = StoredField(type, key)
                ?? throw new DataAssetException(file, type.Name, keyPath, "no stored field named \"" + key + "\"");
            var current = field.GetValue(target);
            // Descending needs both a JSON object and an existing instance. A null field, a JSON
            // null, a struct or a collection goes to ReadValue and is replaced whole.
            if (value is JsonObject nested && current != null && IsRecord(field.FieldType))
            {
                Overwrite(nested, current, keyPath, file);
                continue;
            }
            try
            {
                field.SetValue(target, ReadValue(value, field.FieldType));
            }
            catch (Exception failure) when (failure is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
            {
                // The serializer's path starts at this value, so its "$" is dropped: "$.items[2]"
                // under "$.stats" becomes "$.stats.items[2]".
                var inner = (failure as JsonException)?.Path;
                var at = inner is { Length: > 1 } ? keyPath + inner[1..] : keyPath;
                throw new DataAssetException(file, type.Name, at, Reason(failure), failure);
            }
        }
        // Runs after all keys are set, and after the hooks of nested records, whose recursion has
        // already returned.
        if (target is ISerializationCallbackReceiver receiver)
        {
            receiver.OnAfterDeserialize();
        }
    }

    private static FieldInfo? StoredField(Type type, string key)
    {
        // Reflection does not return a base class's private fields from a derived type, so each
        // level is searched by itself. The most derived field of that name decides, even when it
        // is not stored.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var field = t.GetField(key, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field != null)
            {
                return IsStored(field) ? field : null;
            }
        }
        return null;
    }

    /// <summary>Public fields and those marked [Serialized], unless read-only or [NonSerialized].</summary>
    internal static bool IsStored(FieldInfo field) =>
        (field.IsPublic || field.IsDefined(typeof(SerializedAttribute), false)) && !field.IsInitOnly && !field.IsDefined(typeof(NonSerializedAttribute), false);

    /// <summary>One value as <paramref name="type"/>, with paths followed where the type refers to assets.</summary>
    private static object? ReadValue(JsonNode? value, Type type)
    {
        var converter = ReferenceConverterFor(type);
        if (converter == null)
        {
            return value.Deserialize(type, compact);
        }
        var bytes = JsonSerializer.SerializeToUtf8Bytes(value, compact);
        // The type is known only at run time, and a ref struct reader cannot pass through Invoke,
        // so bytes are handed over instead.
        return typeof(DataAssetJson).GetMethod(nameof(ReadWith), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, [converter, bytes]);
    }

    private static T? ReadWith<T>(JsonConverter<T> converter, byte[] utf8)
    {
        var reader = new Utf8JsonReader(utf8);
        // A new reader stands before the first token, while a converter expects to be on it.
        reader.Read();
        return converter.Read(ref reader, typeof(T), compact);
    }

    /// <summary>A nested plain record, overwritten key by key rather than replaced.</summary>
    private static bool IsRecord(Type type) =>
        type.IsClass && !IsPolymorphic(type) && !IsEngineAsset(type) && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type);
}
