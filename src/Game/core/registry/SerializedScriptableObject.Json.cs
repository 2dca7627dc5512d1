using System.Reflection;
using System.Text.Json;

public abstract partial class SerializedScriptableObject
{
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };
    private static readonly JsonSerializerOptions PrettyJsonOptions = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>
    /// Overwrites the fields the text names; fields missing from it keep their values. Nothing is changed
    /// unless every named field reads.
    /// </summary>
    public bool DeserializeJson(string json)
    {
        try
        {
            var values = new List<(FieldInfo field, object? value)>();
            using (var document = JsonDocument.Parse(json))
            {
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                {
                    throw new JsonException("the text is not an object");
                }
                foreach (var property in document.RootElement.EnumerateObject())
                {
                    var field = SerializedField(property.Name);
                    if (field != null)
                    {
                        values.Add((field, property.Value.Deserialize(field.FieldType, JsonOptions)));
                    }
                }
            }
            foreach (var (field, value) in values)
            {
                field.SetValue(this, value);
            }
            m_valid = true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.WriteError("asset json deserialize fail " + name + " message " + e.Message, null);
            m_valid = false;
        }
        return m_valid;
    }

    /// <summary>The asset's serialised fields as JSON text.</summary>
    public string SerializeJson(bool pretty) => JsonSerializer.Serialize(this, GetType(), pretty ? PrettyJsonOptions : JsonOptions);

    // The public fields of the asset's own class and its bases, except this base's bookkeeping.
    private FieldInfo? SerializedField(string name)
    {
        var field = GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public);
        return field == null || field.IsInitOnly || field.DeclaringType == typeof(SerializedScriptableObject) ? null : field;
    }
}
