using Siege.Engine.Hosting;
using Vornak.Base;

namespace Siege.Game.Battle;

public sealed partial class SimulationHandling
{
    /// <summary>Settings of the match that the host sends to a joining client; nothing in the simulation reads them.</summary>
    public static RuntimeMultiplayerSettings? RuntimeMultiplayerSettingsData { get => runtimeMultiplayerSettingsDataInHost.Value; set => runtimeMultiplayerSettingsDataInHost.Value = value; }
    private static readonly HostLocal<RuntimeMultiplayerSettings?> runtimeMultiplayerSettingsDataInHost = new();

    /// <summary>Match settings as they travel: each member as its enum's number.</summary>
    public sealed class RuntimeMultiplayerSettings
    {
        public GameMode GameMode;
        public MultiplayerConfigsAsset.MULTIPLAYERGAMEMODESUBTYPE MultiplayerGameModeSubType;
    }
}
