using System.Buffers;
using System.Text.Json;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Services;

/// <summary>
/// The analytics service on a desktop without one: it appends each call as a JSON line to a file in the data folder,
/// so a player or a test can see every event, and keeps the calls in memory where asked. Nothing leaves the machine.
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

    // the copies kept events carry, shared by the events until a value changes: the analytics set the same session
    // properties again before every event, and each event copied them all
    private Dictionary<string, object>? userPropertiesCopy;
    private Dictionary<string, bool>? trackingOptionsCopy;

    // each property's one-entry table of its last set, which a set to the same value shares: the analytics set the
    // per-event properties again before every event, mostly unchanged
    private readonly Dictionary<string, Dictionary<string, object>> lastSets = [];

    // a set's one-entry table for its line alone, where no record keeps it
    private readonly Dictionary<string, object> lineSet = [];

    /// <summary>
    /// Every call in order where records are kept; events carry the user properties and tracking options of their
    /// moment.
    /// </summary>
    public readonly List<AnalyticsStandInRecord> Records = [];

    /// <summary>
    /// Whether <see cref="Records"/> keeps the calls: a sink without a file always does, one with a file only where a
    /// reader asks, since a long session's records would grow without bound and the file holds them all.
    /// </summary>
    public bool KeepsRecords
    {
        get => keepsRecords || filePath == null;
        init => keepsRecords = value;
    }
    private readonly bool keepsRecords;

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
        Add("tracking", "", options.ToDictionary(p => p.Key, p => (object)p.Value), null, null, null, copy: false);
    }

    public void Initialize(string apiKey, string userId)
    {
        ApiKey = apiKey;
        UserId = userId;
        Add("init", userId, null, null, null, null, copy: false);
    }

    public void SetUserProperty(string name, object value)
    {
        Keep(name, value);
        if (!KeepsRecords)
        {
            lineSet.Clear();
            lineSet[name] = value;
            Add("user_property", name, lineSet, null, null, null, copy: false);
            return;
        }
        if (!lastSets.TryGetValue(name, out var set) || !SameValue(set[name], value))
        {
            set = new Dictionary<string, object> { [name] = value };
            lastSets[name] = set;
        }
        Add("user_property", name, set, null, null, null, copy: false);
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
        Add("user_properties", "", properties, null, null, null, copy: true);
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, object>? properties) =>
        Add(AnalyticsStandInRecord.EventKind, name, properties, userProperties, trackingOptions, TracksDevice() ? DeviceId : null, copy: true);

    private void Keep(string name, object value)
    {
        if (!userProperties.TryGetValue(name, out var old) || !SameValue(old, value))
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

    public void UploadNow() => Add("upload", "", null, null, null, null, copy: false);

    /// <summary>
    /// Writes the call's line from what it is given, and keeps a record where asked: with <paramref name="copy"/> it
    /// carries its own copy of the caller's table, and an event the shared copies of the live user properties and
    /// options, since the caller and later sets change those.
    /// </summary>
    private void Add(string kind, string name, IReadOnlyDictionary<string, object>? properties,
        Dictionary<string, object>? userProperties, Dictionary<string, bool>? trackingOptions, string? deviceId, bool copy)
    {
        var timestamp = UtcNow();
        if (KeepsRecords)
        {
            var kept = properties == null ? null
                : copy || properties is not Dictionary<string, object> table ? new Dictionary<string, object>(properties) : table;
            if (userProperties != null)
            {
                userProperties = userPropertiesCopy ??= new Dictionary<string, object>(userProperties);
            }
            if (trackingOptions != null)
            {
                trackingOptions = trackingOptionsCopy ??= new Dictionary<string, bool>(trackingOptions);
            }
            Records.Add(new AnalyticsStandInRecord(kind, name, kept, userProperties, trackingOptions, deviceId) { Timestamp = timestamp });
        }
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
            WriteLine(lineWriter, kind, name, properties, userProperties, trackingOptions, deviceId, timestamp);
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
    private static void WriteLine(Utf8JsonWriter writer, string kind, string name, IReadOnlyDictionary<string, object>? properties,
        Dictionary<string, object>? userProperties, Dictionary<string, bool>? trackingOptions, string? deviceId, DateTime timestamp)
    {
        writer.WriteStartObject();
        writer.WriteString(nameof(AnalyticsStandInRecord.Kind), kind);
        writer.WriteString(nameof(AnalyticsStandInRecord.Name), name);
        writer.WritePropertyName(nameof(AnalyticsStandInRecord.Properties));
        if (properties is Dictionary<string, object> table)
        {
            WriteValues(writer, table);
        }
        else
        {
            WriteValues(writer, properties);
        }
        writer.WritePropertyName(nameof(AnalyticsStandInRecord.UserProperties));
        WriteValues(writer, userProperties);
        writer.WritePropertyName(nameof(AnalyticsStandInRecord.TrackingOptions));
        if (trackingOptions == null)
        {
            writer.WriteNullValue();
        }
        else
        {
            writer.WriteStartObject();
            foreach (var (key, value) in trackingOptions)
            {
                writer.WriteBoolean(key, value);
            }
            writer.WriteEndObject();
        }
        writer.WriteString(nameof(AnalyticsStandInRecord.DeviceId), deviceId);
        writer.WriteString(nameof(AnalyticsStandInRecord.Timestamp), timestamp);
        writer.WriteEndObject();
        writer.Flush();
    }

    // one body for both kinds of table: the caller's table is most often a dictionary, walked without boxing its
    // enumerator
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
            WriteValue(writer, key, value);
        }
        writer.WriteEndObject();
    }

    private static void WriteValues(Utf8JsonWriter writer, IReadOnlyDictionary<string, object>? values)
    {
        if (values == null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        foreach (var (key, value) in values)
        {
            WriteValue(writer, key, value);
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, string key, object value)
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
}
