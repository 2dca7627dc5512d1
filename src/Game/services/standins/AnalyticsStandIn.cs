using System.Buffers;
using System.Text.Json;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Services;

/// <summary>
/// The analytics service on a desktop without one: it keeps what it is given in memory and appends each call as
/// a JSON line to a file in the data folder, so a player or a test can see every event. Nothing leaves the machine.
/// </summary>
public sealed class AnalyticsStandIn : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The options that keep the device's ids out of a record.</summary>
    private static readonly string[] DeviceIdOptions = ["disableIDFV", "disableIDFA", "disableADID"];

    private readonly string? filePath;
    private readonly RepeatedFaults writeFaults = new();

    // a record's line is written into one buffer kept for every record, its folder made once it is there
    private readonly ArrayBufferWriter<byte> line = new(1024);
    private Utf8JsonWriter? lineWriter;
    private bool folderMade;
    private readonly Dictionary<string, bool> trackingOptions = [];

    // the copies events carry, shared by the events until a value changes: the analytics set the same session
    // properties again before every event, and each event copied them all
    private Dictionary<string, object>? userPropertiesCopy;
    private Dictionary<string, bool>? trackingOptionsCopy;

    // each property's one-entry table of its last set, which a set to the same value shares: the analytics set the
    // per-event properties again before every event, mostly unchanged
    private readonly Dictionary<string, Dictionary<string, object>> lastSets = [];

    /// <summary>Every call in order; events carry the user properties and tracking options of their moment.</summary>
    public readonly List<AnalyticsStandInRecord> Records = [];

    /// <summary>The user properties as set so far.</summary>
    public IReadOnlyDictionary<string, object> UserProperties => userProperties;
    private readonly Dictionary<string, object> userProperties = [];

    public string? ApiKey { get; private set; }
    public string? UserId { get; private set; }
    public bool DebugLogging { get; set; }

    /// <summary>The clock that stamps each record; tests set their own.</summary>
    public Func<DateTime> UtcNow { get; init; } = static () => DateTime.UtcNow;

    /// <summary>The device id a record carries while tracking allows it.</summary>
    public string DeviceId { get; init; } = "desktop-" + Environment.MachineName;

    /// <param name="dataFolder">Where the record file goes; none keeps records in memory only.</param>
    public AnalyticsStandIn(string? dataFolder) => filePath = dataFolder == null ? null : Path.Combine(dataFolder, FileName);

    /// <summary>The logged events in order.</summary>
    public IEnumerable<AnalyticsStandInRecord> Events => Records.Where(r => r.Kind == AnalyticsStandInRecord.EventKind);

    public void SetTrackingOptions(IReadOnlyDictionary<string, bool> options)
    {
        foreach (var (key, value) in options)
        {
            trackingOptions[key] = value;
        }
        trackingOptionsCopy = null;
        Add("tracking", "", options.ToDictionary(p => p.Key, p => (object)p.Value), null, null, null);
    }

    public void Initialize(string apiKey, string userId)
    {
        ApiKey = apiKey;
        UserId = userId;
        Add("init", userId, null, null, null, null);
    }

    public void SetUserProperty(string name, object value)
    {
        Keep(name, value);
        if (!lastSets.TryGetValue(name, out var set) || !SameValue(set[name], value))
        {
            set = new Dictionary<string, object> { [name] = value };
            lastSets[name] = set;
        }
        Add("user_property", name, set, null, null, null);
    }

    // a value that reads and writes as the last one set: the same kind, and for fractions the same bits (0 and -0 are
    // equal but write apart)
    private static bool SameValue(object kept, object value) => (kept, value) switch
    {
        (int a, int b) => a == b,
        (long a, long b) => a == b,
        (bool a, bool b) => a == b,
        (string a, string b) => string.Equals(a, b, StringComparison.Ordinal),
        (float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b),
        (double a, double b) => BitConverter.DoubleToInt64Bits(a) == BitConverter.DoubleToInt64Bits(b),
        _ => false,
    };

    public void SetUserProperties(IReadOnlyDictionary<string, object> properties)
    {
        foreach (var (key, value) in properties)
        {
            Keep(key, value);
        }
        Add("user_properties", "", new Dictionary<string, object>(properties), null, null, null);
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, object>? properties)
    {
        userPropertiesCopy ??= new Dictionary<string, object>(userProperties);
        trackingOptionsCopy ??= new Dictionary<string, bool>(trackingOptions);
        Add(AnalyticsStandInRecord.EventKind, name, properties == null ? null : new Dictionary<string, object>(properties),
            userPropertiesCopy, trackingOptionsCopy, TracksDevice() ? DeviceId : null);
    }

    private void Keep(string name, object value)
    {
        if (!userProperties.TryGetValue(name, out var old) || !Equals(old, value))
        {
            userPropertiesCopy = null;
        }
        userProperties[name] = value;
    }

    private bool TracksDevice()
    {
        foreach (var option in DeviceIdOptions)
        {
            if (trackingOptions.GetValueOrDefault(option))
            {
                return false;
            }
        }
        return true;
    }

    public void UploadNow() => Add("upload", "", null, null, null, null);

    private void Add(string kind, string name, Dictionary<string, object>? properties, Dictionary<string, object>? userProperties,
        Dictionary<string, bool>? trackingOptions, string? deviceId)
    {
        var record = new AnalyticsStandInRecord(kind, name, properties, userProperties, trackingOptions, deviceId) { Timestamp = UtcNow() };
        Records.Add(record);
        if (filePath == null)
        {
            return;
        }
        try
        {
            if (!folderMade)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
                folderMade = true;
            }
            line.ResetWrittenCount();
            if (lineWriter == null)
            {
                lineWriter = new Utf8JsonWriter(line);
            }
            else
            {
                lineWriter.Reset(line);
            }
            WriteLine(lineWriter, record);
            line.Write("\n"u8);
            using (var file = File.OpenHandle(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                RandomAccess.Write(file, line.WrittenSpan, RandomAccess.GetLength(file));
            }
            writeFaults.Succeeded(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the folder may have gone: the next record makes it again
            folderMade = false;
            if (writeFaults.ShouldLog(filePath, e.Message))
            {
                Log.WriteWarningNonEditor("Analytics record not written: " + e.Message);
            }
        }
    }

    /// <summary>
    /// The record as the serializer writes it, property by property, so a line costs no serializer state; a value
    /// of a kind not written here goes to the serializer.
    /// </summary>
    private static void WriteLine(Utf8JsonWriter writer, AnalyticsStandInRecord record)
    {
        writer.WriteStartObject();
        writer.WriteString(nameof(AnalyticsStandInRecord.Kind), record.Kind);
        writer.WriteString(nameof(AnalyticsStandInRecord.Name), record.Name);
        writer.WritePropertyName(nameof(AnalyticsStandInRecord.Properties));
        WriteValues(writer, record.Properties);
        writer.WritePropertyName(nameof(AnalyticsStandInRecord.UserProperties));
        WriteValues(writer, record.UserProperties);
        writer.WritePropertyName(nameof(AnalyticsStandInRecord.TrackingOptions));
        if (record.TrackingOptions == null)
        {
            writer.WriteNullValue();
        }
        else
        {
            writer.WriteStartObject();
            foreach (var (key, value) in record.TrackingOptions)
            {
                writer.WriteBoolean(key, value);
            }
            writer.WriteEndObject();
        }
        writer.WriteString(nameof(AnalyticsStandInRecord.DeviceId), record.DeviceId);
        writer.WriteString(nameof(AnalyticsStandInRecord.Timestamp), record.Timestamp);
        writer.WriteEndObject();
        writer.Flush();
    }

    private static void WriteValues(Utf8JsonWriter writer, Dictionary<string, object>? values)
    {
        if (values == null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        foreach (var (key, value) in values)
        {
            writer.WritePropertyName(key);
            switch (value)
            {
                case string text:
                    writer.WriteStringValue(text);
                    break;
                case int number:
                    writer.WriteNumberValue(number);
                    break;
                case long number:
                    writer.WriteNumberValue(number);
                    break;
                case float number:
                    writer.WriteNumberValue(number);
                    break;
                case double number:
                    writer.WriteNumberValue(number);
                    break;
                case bool flag:
                    writer.WriteBooleanValue(flag);
                    break;
                case null:
                    writer.WriteNullValue();
                    break;
                default:
                    JsonSerializer.Serialize(writer, value, value.GetType());
                    break;
            }
        }
        writer.WriteEndObject();
    }
}
