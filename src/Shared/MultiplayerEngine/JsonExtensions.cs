using JsonDiffPatchDotNet;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SharedCode;

namespace MultiplayerEngine;

/// <summary>
/// The relay engine's JSON helpers: one serializer setting, deep copies through JSON text, typed reads by key,
/// and the deltas that carry room and client data.
/// </summary>
public static class JsonExtensions
{
    private const string EmptyObject = "{}";

    private static readonly Lazy<JsonSerializerSettings> GlobalOptions = new(CreateOptions);

    // Arrays diff along their longest common subsequence; texts over 50 characters travel as text patches.
    private static readonly JsonDiffPatch Differ = new(new Options
    {
        ArrayDiff = ArrayDiffMode.Efficient,
        TextDiff = TextDiffMode.Efficient,
        MinEfficientTextDiffLength = 50,
    });

    public static JsonSerializerSettings GetGlobalOptions() => GlobalOptions.Value;

    public static string GetJsonString(object? value, Formatting layout = Formatting.None) =>
        JsonConvert.SerializeObject(value, layout, GetGlobalOptions());

    public static Dictionary<string, object?>? ParseJson(string text) => ParseJson<Dictionary<string, object?>>(text);

    public static T? ParseJson<T>(string text) => JsonConvert.DeserializeObject<T>(text, GetGlobalOptions());

    public static Dictionary<string, object?>? CloneJson(object? value) => CloneJson<Dictionary<string, object?>>(value);

    public static T? CloneJson<T>(object? value) => ParseJson<T>(GetJsonString(value));

    public static T GetValue<T>(IDictionary<string, object?> json, string key, T defaultValue) =>
        json.TryGetValue(key, out var value) ? CloneJson<T>(value)! : defaultValue;

    /// <summary>The delta that turns left into right; null when nothing changed (member order does not count).</summary>
    public static Dictionary<string, object?>? Diff(object? left, object? right)
    {
        var leftText = GetJsonString(left);
        var rightText = GetJsonString(right);
        if (leftText == rightText)
        {
            return null;
        }
        var delta = Differ.Diff(ToToken(leftText), ToToken(rightText));
        return delta == null ? null : ParseJson(delta.ToString(Formatting.None));
    }

    /// <summary>A new object: left with the delta applied. Left itself is never changed.</summary>
    public static Dictionary<string, object?> Patch(Dictionary<string, object?> left, object? delta)
    {
        var leftText = GetJsonString(left);
        var deltaText = GetJsonString(delta);
        if (leftText == deltaText)
        {
            return left;
        }
        var patched = Differ.Patch(ToToken(leftText), ToToken(deltaText));
        return ParseJson(patched.ToString(Formatting.None)) ?? [];
    }

    public static Dictionary<string, object?> DiffToEmpty(Dictionary<string, object?> newData)
    {
        var text = GetJsonString(newData);
        if (text == EmptyObject)
        {
            return newData;
        }
        var delta = Differ.Diff(ToToken(EmptyObject), ToToken(text));
        return delta == null ? [] : ParseJson(delta.ToString(Formatting.None)) ?? [];
    }

    // Dates stay text, so a delta never rewrites a time stamp into another form.
    private static JToken ToToken(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        return JToken.ReadFrom(reader);
    }

    private static JsonSerializerSettings CreateOptions() => new()
    {
        DateParseHandling = DateParseHandling.None,
        Error = (_, args) =>
        {
            ErrorLog.Write("JSON error: " + args.ErrorContext.Error.Message);
            ErrorLog.Write("JSON error path: " + args.ErrorContext.Path);
        },
    };
}
