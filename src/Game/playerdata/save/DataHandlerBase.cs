using System.Buffers.Binary;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;

namespace Siege.Game.Playerdata;

/// <summary>
/// The save-slot component: owns the save object, opens and closes play sessions with the app's life and
/// decides when the save is written. Lives for the whole run.
/// </summary>
public abstract partial class DataHandlerBase : Component
{
    private const long UnixEpochTicks = 621355968000000000;

    private static readonly HostLocal<DataHandlerBase?> instanceInHost = new();

    public static DataHandlerBase? _instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }

    public UserDataBase? userDataBase;

    public bool _sessionOpen;

    public bool _sessionOpenOnce;

    public int fullLaunchEpoch;
    public int sessionStartEpoch;
    public int sessionsAfterFullLaunch;

    public bool SessionOpenedOnce => _sessionOpenOnce;

    /// <summary>A second component destroys its own object; the first keeps the save object.</summary>
    protected override void Awake()
    {
        if (DataHandler.instance != null)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        _instance = this;
        userDataBase = CreateUserData();
        fullLaunchEpoch = Tools.getSecondsSinceEpoch();
        DataHandler.instance = this as DataHandler;
    }

    protected override void OnDestroy()
    {
        if (DataHandler.instance == this)
        {
            DataHandler.instance = null;
        }
        if (_instance == this)
        {
            _instance = null;
        }
    }

    protected virtual UserDataBase CreateUserData() => new();

    protected virtual void OnAppPause_Pause()
    {
    }

    protected virtual void OpenSessionImpl(DateTime userDateTime, DateTime previousLogin)
    {
    }

    protected virtual int GetSecondsSinceEpoch() => Tools.getSecondsSinceEpoch();

    protected virtual DateTime GetUserLocalDateTime() => DateTime.Now;

    protected virtual void CloseSessionImpl(int sessionDuration)
    {
    }

    public virtual int GetUserDataVersion() => 1;

    protected virtual void UpdateUserDataToVersion(int currentVersion, int version)
    {
        if (version == 1)
        {
            UpdateUserDataToVersion1();
        }
    }

    protected virtual void UpdateUserDataToVersion1() => CheckPluginUserIdInitialized();

    protected virtual void savePlayerData_sendToServer(int version, byte[] saveData, int timestamp)
    {
    }

    protected virtual void OnPreSavePlayerData()
    {
    }

    /// <summary>Local wall-clock time as seconds counted like Unix seconds.</summary>
    public static int LocalSeconds(DateTime local) => (int)((local.Ticks - UnixEpochTicks) / TimeSpan.TicksPerSecond);

    public static DateTime FromLocalSeconds(int seconds) => new(seconds * TimeSpan.TicksPerSecond + UnixEpochTicks, DateTimeKind.Local);

    /// <summary>False while the player switched notifications off; no device channel setting is known here.</summary>
    public bool IsNotificationPersmissionGiven() => userDataBase?.getIntFlag(IntValueFlag.NotificationsDisabled) != true;

    public int getSecondsSinceFirstLaunch() => GetSecondsSinceEpoch() - (userDataBase?.getInt(IntValues.InstallDate) ?? 0);

    public int getHoursSinceFirstLaunch() => getSecondsSinceFirstLaunch() / 3600;

    public int getDaysSinceFirstLaunch() => getSecondsSinceFirstLaunch() / 86400;

    /// <summary>
    /// Brings the save to the program's version; a new save (version 0) is set up here without counting changes.
    /// Returns the stored version, or the program's when a newer one was forced down.
    /// </summary>
    public int initUserData(int currentVersion)
    {
        var data = userDataBase!;
        var target = GetUserDataVersion();
        if (currentVersion == target)
        {
            LoadUserGuid();
            return currentVersion;
        }
        data.recordChanges = false;
        data.guidString = "";
        var result = currentVersion;
        if (target < currentVersion)
        {
            Log.WriteError("forcing save data version down from " + currentVersion + " to " + target, null);
            result = target;
        }
        else
        {
            for (var v = currentVersion + 1; v <= target; v++)
            {
                UpdateUserDataToVersion(currentVersion, v);
            }
        }
        data.setInt(IntValues.Version, target);
        data.recordChanges = true;
        if (data.guidString.Length == 0)
        {
            LoadUserGuid();
        }
        return result;
    }

    /// <summary>On a save without an id, makes a GUID and keeps it as two big-endian halves; also stamps the install date.</summary>
    public void CheckPluginUserIdInitialized()
    {
        var data = userDataBase;
        if (data == null)
        {
            return;
        }
        if (data.getLong(LongValues.PluginUserId1) == 0)
        {
            var guid = Guid.NewGuid();
            Span<byte> bytes = stackalloc byte[16];
            guid.TryWriteBytes(bytes);
            var hi = BinaryPrimitives.ReadInt64BigEndian(bytes);
            var lo = BinaryPrimitives.ReadInt64BigEndian(bytes[8..]);
            if (hi == 0)
            {
                Log.WriteError("Bad Guid? " + hi + " " + lo, null);
                hi = 1;
            }
            data.setLong(LongValues.PluginUserId1, hi);
            data.setLong(LongValues.PluginUserId2, lo);
            data.guidString = Decorate(new Guid(bytes).ToString());
            data.setInt(IntValues.Time_LastLogin, LocalSeconds(GetUserLocalDateTime()));
            data.setInt(IntValues.InstallDate, GetSecondsSinceEpoch());
        }
        if (data.guidString.Length == 0)
        {
            LoadUserGuid();
        }
    }

    /// <summary>The GUID text rebuilt from the two stored halves.</summary>
    public void LoadUserGuid()
    {
        var data = userDataBase;
        if (data == null)
        {
            return;
        }
        Span<byte> bytes = stackalloc byte[16];
        BinaryPrimitives.WriteInt64BigEndian(bytes, data.getLong(LongValues.PluginUserId1));
        BinaryPrimitives.WriteInt64BigEndian(bytes[8..], data.getLong(LongValues.PluginUserId2));
        data.guidString = Decorate(new Guid(bytes).ToString());
    }

    private static string Decorate(string guid)
    {
        var features = SettingsBase.instance?.featuresAssetBase;
        return features != null && (features.officeServerTest || features.lanNetworking) ? "-" + guid : guid;
    }
}
