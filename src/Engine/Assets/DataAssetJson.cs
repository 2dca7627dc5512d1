using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Siege.Engine.Audio;
using Siege.Engine.Rendering;

namespace Siege.Engine.Assets;

/// <summary>
/// Data assets as JSON bound to C# classes: public fields (and non-public ones marked [Serialized]) by name,
/// enums by name, classes' defaults from code for keys the text leaves out, "$type" for the concrete class of
/// abstract or [PolymorphicAsset] values and of the asset itself, and paths for references to other assets.
/// Unknown keys are errors, so a misspelt key cannot pass unnoticed.
/// </summary>
public static partial class DataAssetJson
{
    /// <summary>The key that names a value's concrete class.</summary>
    public const string TypeKey = "$type";

    [ThreadStatic]
    private static IAssetResolver? currentResolver;

    private static readonly JsonSerializerOptions compact = CreateOptions(false);
    private static readonly JsonSerializerOptions indented = CreateOptions(true);

    /// <summary>The loader following references while an asset is read on this thread.</summary>
    internal static IAssetResolver? CurrentResolver => currentResolver;

    /// <summary>Reads an asset of <typeparamref name="T"/> (or of the subclass its "$type" names); throws <see cref="DataAssetException"/>.</summary>
    public static T FromJson<T>(string json, string file = "(text)", IAssetResolver? resolver = null) where T : class =>
        (T)FromJson(json, typeof(T), file, resolver);

    /// <summary>Reads an asset of <paramref name="type"/> or of the subclass its "$type" names; throws <see cref="DataAssetException"/>.</summary>
    public static object FromJson(string json, Type type, string file, IAssetResolver? resolver)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException failure)
        {
            throw new DataAssetException(file, ClassName(type), "line " + (failure.LineNumber + 1), Reason(failure), failure);
        }
        var concrete = ConcreteType(node, type, file);
        var previous = currentResolver;
        currentResolver = resolver;
        try
        {
            // read from text rather than the node so that errors carry the key's path
            return JsonSerializer.Deserialize(node!.ToJsonString(), concrete, compact)
                ?? throw new DataAssetException(file, concrete.Name, "$", "the text holds no value");
        }
        catch (Exception failure) when (failure is JsonException or InvalidOperationException or NotSupportedException or InvalidCastException or ArgumentException)
        {
            var key = (failure as JsonException)?.Path ?? (failure.InnerException as JsonException)?.Path ?? "$";
            throw new DataAssetException(file, concrete.Name, key, Reason(failure), failure);
        }
        finally
        {
            currentResolver = previous;
        }
    }

    /// <summary>Writes the asset's fields as JSON; references to loaded assets are written as their paths.</summary>
    public static string ToJson(object asset, bool prettyPrint = false) =>
        JsonSerializer.Serialize(asset, asset.GetType(), prettyPrint ? indented : compact);

    /// <summary>
    /// Overwrites the fields the text names and keeps every other value; nested records are overwritten key by
    /// key too. Throws <see cref="DataAssetException"/> for broken text or unknown keys, leaving the fields read so far.
    /// </summary>
    public static void FromJsonOverwrite(string json, object target, IAssetResolver? resolver = null)
    {
        JsonObject? node;
        try
        {
            node = JsonNode.Parse(json) as JsonObject;
        }
        catch (JsonException failure)
        {
            throw new DataAssetException("(text)", target.GetType().Name, "line " + (failure.LineNumber + 1), failure.Message, failure);
        }
        ApplyFields(node ?? throw new DataAssetException("(text)", target.GetType().Name, "$", "expected an object"), target, resolver, "(text)");
    }

    /// <summary>True for the engine's own asset kinds, which are only ever referred to by path.</summary>
    public static bool IsEngineAsset(Type type) =>
        typeof(EngineObject).IsAssignableFrom(type) || type == typeof(Sprite) || type == typeof(Texture2D)
        || type == typeof(AudioClip) || type == typeof(TextAsset);

    internal static object? ResolveReference(string path, Type type)
    {
        if (path.Length == 0)
        {
            return null;
        }
        var resolver = currentResolver ?? throw new JsonException("reference \"" + path + "\" cannot be followed here: no loader is reading this asset");
        return resolver.Resolve(path, type);
    }

    private static Type ConcreteType(JsonNode? node, Type type, string file)
    {
        if (node is not JsonObject root || !root.TryGetPropertyValue(TypeKey, out var named))
        {
            return type;
        }
        root.Remove(TypeKey);
        var name = named?.GetValueKind() == JsonValueKind.String ? named.GetValue<string>() : "";
        return AssetTypes.Find(name, type)
            ?? throw new DataAssetException(file, type.Name, "$." + TypeKey, "no class named \"" + name + "\" derives from " + type.Name);
    }

    /// <summary>
    /// An error from a value read inside a collection, its place (".key" or "[index]") put first: the serializer
    /// only knows the path down to the collection.
    /// </summary>
    internal static JsonException Nested(string place, JsonException failure)
    {
        var inner = failure.Path is { Length: > 1 } path ? path[1..] : "";
        return new JsonException("at " + place + inner + ": " + Reason(failure), failure);
    }

    private static string ClassName(Type type) => type == typeof(object) ? "unknown class" : type.Name;

    internal static string Reason(Exception failure)
    {
        var message = failure.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal) is var path and > 0 ? path : message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    private static JsonSerializerOptions CreateOptions(bool writeIndented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = writeIndented,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            AllowOutOfOrderMetadataProperties = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { ShapeContract } },
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new CallbackDictionaryConverterFactory());
        options.MakeReadOnly();
        return options;
    }
}
