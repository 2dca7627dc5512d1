using System.Text.Json;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;

namespace Siege.Game.Services;

/// <summary>
/// The install-attribution service on a desktop without one. It records what the game asks of it; interactive,
/// it reports an organic install once per data folder a moment after it starts; scripted, a test delivers data or
/// failures itself. Callbacks come from a worker thread, as a real service's may.
/// </summary>
public sealed class AttributionStandIn(string? dataFolder, bool scripted) : IAttributionService
{
    public const string DeliveredMarkerFile = "attribution.delivered";
    public const int InteractiveDelayMillis = 2000;

    private IAttributionListener? listener;

    public string? CustomerUserId { get; private set; }
    public bool DebugMode { get; private set; }
    public string? DevKey { get; private set; }
    public string? AppId { get; private set; }
    public bool Started { get; private set; }
    public bool? CollectAndroidId { get; private set; }
    public bool? CollectImei { get; private set; }
    public bool? AnonymizeUser { get; private set; }

    public void SetCustomerUserId(string userId) => CustomerUserId = userId;

    public void SetDebugMode(bool on) => DebugMode = on;

    public void Init(string devKey, string appId, IAttributionListener callbacks)
    {
        DevKey = devKey;
        AppId = appId;
        listener = callbacks;
    }

    public void Start()
    {
        Started = true;
        var marker = dataFolder == null ? null : Path.Combine(dataFolder, DeliveredMarkerFile);
        if (scripted || (marker != null && File.Exists(marker)))
        {
            return;
        }
        _ = Task.Delay(InteractiveDelayMillis).ContinueWith(_ => Workers.Guard("attribution stand-in delivery", () =>
        {
            // the game that started it has ended: nobody is left to tell, and the next start reports again
            if (Host.Current == null)
            {
                return;
            }
            listener?.onConversionDataSuccess("{\"af_status\":\"Organic\",\"is_first_launch\":\"true\",\"af_message\":\"local stand-in, no attribution\"}");
            try
            {
                if (marker != null)
                {
                    File.WriteAllText(marker, "");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // the data folder went away with its run; the next start reports again
            }
        }), TaskScheduler.Default);
    }

    public void SetCollectAndroidId(bool on) => CollectAndroidId = on;

    public void SetCollectImei(bool on) => CollectImei = on;

    public void SetAnonymizeUser(bool on) => AnonymizeUser = on;

    public Dictionary<string, object> ConversionDataToDictionary(string text)
    {
        using var document = JsonDocument.Parse(text);
        return document.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => (object)(p.Value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Number => p.Value.GetDouble(),
            JsonValueKind.String => p.Value.GetString()!,
            _ => p.Value.GetRawText(),
        }));
    }

    /// <summary>Scripted: conversion data arrives from a worker thread; returns once the callback has run there.</summary>
    public void Deliver(string? text) => OnWorker(() => listener?.onConversionDataSuccess(text));

    /// <summary>Scripted: a failed delivery from a worker thread.</summary>
    public void Fail(string error) => OnWorker(() => listener?.onConversionDataFail(error));

    // a listener that throws here would end the process, as a real service's thread would
    private static void OnWorker(Action call) => Workers.Start("attribution stand-in callback", call).Join();
}
