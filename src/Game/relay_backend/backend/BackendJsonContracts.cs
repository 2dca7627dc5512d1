using System.Text.Json.Serialization;

namespace Siege.Game.RelayBackend;

/// <summary>Contracts made at build time for what the backend client reads and writes at start-up (its kept state); the other records are read by reflection.</summary>
[JsonSerializable(typeof(BackendData))]
internal sealed partial class BackendJsonContracts : JsonSerializerContext;
