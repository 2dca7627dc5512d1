using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Siege.Game.RelayBackend;

/// <summary>The backend's wire form: members named as the records name them, unknown members ignored.</summary>
public static class BackendJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = true,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(BackendJsonContracts.Default, new DefaultJsonTypeInfoResolver()),
    };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static byte[] WriteBytes<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    /// <summary>The value of the text, or none (with the reason) when it is not JSON of that type.</summary>
    public static T? Read<T>(string text, out string? error)
    {
        error = null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return default;
        }
        catch (NotSupportedException e)
        {
            error = e.Message;
            return default;
        }
    }
}
