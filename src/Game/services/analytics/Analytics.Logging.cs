/*
 * Carries events and user properties to the analytics client, or holds them until the service has
 * started. Held data sits in startupEvent, the record being filled, and startupEvents, the older
 * ones; CheckStartupEvents sends both and empties them. LogEvent calls OnEveryEvent first, which
 * sets properties through the same route, so properties must never log an event themselves or the
 * two would call each other without end.
 */
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.Services;

public partial class Analytics
{
    /// <summary>Refreshes the per-event properties, then sends the event, or holds it until the service starts.</summary>
    public void LogEvent(string name, Dictionary<string, object>? properties)
    {
        var client = analyticsClient;
        if (client == null)
        {
            return;
        }
        // Runs before the start check, so the per-event properties are set, or held, ahead of the
        // event.
        OnEveryEvent();
        if (Initialized())
        {
            client.LogEvent(name, properties);
            return;
        }
        // A record with an empty name holds only properties so far. For the first held event
        // OnEveryEvent has just made one, and the event takes it over.
        if (startupEvent is { name.Length: 0 } pending)
        {
            pending.name = name;
            pending.eventProperties = properties;
            return;
        }
        startupEvents ??= new List<StartupEvent>(4);
        if (startupEvent != null)
        {
            // The current record already has an event, so it moves to the list and the new one
            // takes its place; the list thus stays oldest first.
            startupEvents.Add(startupEvent);
        }
        startupEvent = new StartupEvent(name, properties, null);
    }

    public void SetUserPropertyBool(USER_PROPERTY property, bool value) => SetUserProperty(property, value ? BoxedTrue : BoxedFalse);

    public void SetUserPropertyInt(USER_PROPERTY property, int value) => SetUserProperty(property, Boxed(property, value));

    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    // each property's last number boxed, handed again while it holds: the per-event properties are set before every
    // event, mostly unchanged, and each set boxed its number anew
    private readonly object?[] boxedNumbers = new object?[PropertyNames.Count];

    private object Boxed(USER_PROPERTY property, int value)
    {
        var index = (int)property;
        // The unsigned cast lets one comparison reject negative indexes too, since -1 becomes
        // 4294967295. Such a value is boxed and not kept.
        if ((uint)index >= (uint)boxedNumbers.Length)
        {
            return value;
        }
        // The values 50, 50, 60 for one property box twice: the second 50 gets the first one's
        // box.
        if (boxedNumbers[index] is int kept && kept == value)
        {
            return boxedNumbers[index]!;
        }
        object boxed = value;
        boxedNumbers[index] = boxed;
        return boxed;
    }

    public void SetUserPropertyString(USER_PROPERTY property, string value) => SetUserProperty(property, value);

    /// <summary>
    /// Boxes on each call, as the kept numbers cover only int values.
    /// </summary>
    public void SetUserPropertyFloat(USER_PROPERTY property, float value) => SetUserProperty(property, value);

    private void SetUserProperty(USER_PROPERTY property, object value)
    {
        if (Initialized())
        {
            analyticsClient?.SetUserProperty(PropertyNames[(int)property], value);
            return;
        }
        AddStartupUserProperty(PropertyNames[(int)property], value);
    }

    /// <summary>A property set before start joins the current pending record; a later value replaces an earlier one.</summary>
    private void AddStartupUserProperty(string name, object value)
    {
        // The empty name marks a record without an event; SendStartupEvent then sends just its
        // properties.
        startupEvent ??= new StartupEvent("", null, []);
        startupEvent.userProperties ??= [];
        startupEvent.userProperties[name] = value;
    }

    /// <summary>Sends the pending records in order, at most <see cref="MaxStartupRecords"/>, and forgets them.</summary>
    private void CheckStartupEvents()
    {
        if (startupEvent == null)
        {
            return;
        }
        if (startupEvents != null)
        {
            // The current record is the newest, so it goes in last. Records past the limit are
            // dropped with the list below.
            startupEvents.Add(startupEvent);
            foreach (var record in startupEvents.Take(MaxStartupRecords))
            {
                SendStartupEvent(record);
            }
            startupEvents = null;
        }
        else
        {
            SendStartupEvent(startupEvent);
        }
        startupEvent = null;
    }

    /// <summary>
    /// Properties go first, so they are in place when the record's event is logged.
    /// </summary>
    private void SendStartupEvent(StartupEvent record)
    {
        if (record.userProperties != null)
        {
            analyticsClient?.SetUserProperties(record.userProperties);
        }
        if (record.name.Length > 0)
        {
            analyticsClient?.LogEvent(record.name, record.eventProperties);
        }
    }

    /// <summary>Session length, time in game and server connection, set quietly before every event.</summary>
    private void OnEveryEvent()
    {
        var owner = DataHandlerBase._instance;
        var data = owner?.userDataBase;
        var duration = 0;
        var inGame = 0;
        // Without an opened session or player data both times stay 0.
        if (owner is { _sessionOpenOnce: true } && data != null)
        {
            // Until a further session follows the full launch, time counts from the launch itself.
            var start = owner.sessionsAfterFullLaunch <= 0 ? owner.fullLaunchEpoch : owner.sessionStartEpoch;
            // A start of 0 would make the duration the whole time since 1970, so it stays 0.
            if (start == 0)
            {
                if (!sessionStartErrorPrinted)
                {
                    // Set before the write, so an event caused by that error would not write it
                    // again.
                    sessionStartErrorPrinted = true;
                    Log.WriteError("Time_SessionStart is 0", null);
                }
            }
            else
            {
                // With a start of 1000, a present time of 1090 and 600 stored seconds, the
                // duration is 90 and the time in game 690.
                duration = Tools.getSecondsSinceEpoch() - start;
            }
            inGame = data.getInt(IntValues.Time_TotalInGame) + duration;
        }
        var connected = SettingsBase.instance?.featuresAssetBase?.networking == true && NetworkPacketHandler.instance?.canSendPackets == true ? 1 : 0;
        // LogEvent returns early when there is no client, so it is present here.
        var client = analyticsClient!;
        var debug = client.DebugLogging;
        client.DebugLogging = false;
        SetUserPropertyInt(USER_PROPERTY.time_spent_in_game, inGame);
        SetUserPropertyInt(USER_PROPERTY.session_duration, duration);
        SetUserPropertyInt(USER_PROPERTY.server_connected, connected);
        // Puts back the earlier setting instead of switching logging on, so a client that had it
        // off stays that way.
        client.DebugLogging = debug;
    }
}
