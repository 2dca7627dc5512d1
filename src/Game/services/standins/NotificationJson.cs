using System.Text.Json;
using System.Text.Json.Serialization;

namespace Siege.Game.Services;

/// <summary>The notification store's file, with a contract made at build time: building it by reflection cost the start's first frame tens of milliseconds.</summary>
[JsonSerializable(typeof(NotificationStore))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class NotificationJson : JsonSerializerContext;
