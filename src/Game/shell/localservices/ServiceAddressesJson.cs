using System.Text.Json.Serialization;

namespace Siege.Game.Shell;

/// <summary>The contract of services.json, made at build time: the start reads and compares the addresses before its first frame.</summary>
[JsonSerializable(typeof(ServiceAddresses))]
internal sealed partial class ServiceAddressesJson : JsonSerializerContext;
