using Siege.Engine.Hosting;
/// <summary>
/// The game-server session handler. This file holds the server clock the core reads; no session exists
/// yet, so no server time has arrived and the clock answers the device's.
/// </summary>
public partial class NetworkPacketHandler
{
    /// <summary>The game-server packet handler, or null while networking is off.</summary>
    public static NetworkPacketHandler? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<NetworkPacketHandler?> instanceInHost = new();

    /// <summary>The server's clock in 100-ns ticks; the device's UTC ticks before any server time arrived.</summary>
    public long getTicksServer()
    {
        if (SettingsBase.instance?.featuresAssetBase?.networking == true)
        {
            Log.WriteError("getTicksServer() called too early", null);
        }
        return Tools.getTicks();
    }
}
