using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.Services;

/// <summary>Receives the attribution service's callbacks; one that arrives on another thread runs again on the main thread.</summary>
public class AttributionCallbacks : Component, IAttributionListener
{
    public const string ObjectName = "AttributionObject";

    /// <summary>The failure that is not reported, so a run of failures does not flood the error reports.</summary>
    private const int QuietFailure = 3;

    private static readonly HostLocal<AttributionCallbacks?> instanceInHost = new();

    public static AttributionCallbacks? instance { get => instanceInHost.Value; private set => instanceInHost.Value = value; }

    /// <summary>Failed deliveries counted while online.</summary>
    public int conversionDataGetErrors;

    /// <summary>The root of this world, so a late callback never lands in another one.</summary>
    private MainBase? root;

    protected override void Awake()
    {
        instance = this;
        root = MainBase.instance;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void onConversionDataSuccess(string? conversionData)
    {
        if (!MainBase.IsMainThread())
        {
            root?.QueueMainThreadCall(_ => onConversionDataSuccess(conversionData), null);
            return;
        }
        if (conversionData == null || conversionData.Length <= 1)
        {
            Log.WriteError("didReceiveConversionData bad data " + conversionData.ToStringQuoted(), null);
            return;
        }
        Dictionary<string, object>? data = null;
        try
        {
            data = OutsideServices.Attribution.ConversionDataToDictionary(conversionData);
        }
        catch (Exception e)
        {
            Log.WriteException(e);
        }
        Analytics.Instance?.AttributionDataReceived(data);
        Settings.instance?.CheckAttributionTrackingOptions();
    }

    public void onConversionDataFail(string error)
    {
        if (!MainBase.IsMainThread())
        {
            root?.QueueMainThreadCall(_ => onConversionDataFail(error), null);
            return;
        }
        if (NetworkPacketHandler.instance is not { canSendPackets: true })
        {
            return;
        }
        conversionDataGetErrors++;
        PrintConversionDataFailError(conversionDataGetErrors == QuietFailure, error);
    }

    public static void PrintConversionDataFailError(bool debug, string error)
    {
        if (!debug)
        {
            Log.WriteError("didReceiveConversionDataWithError " + error, null);
        }
    }
}
