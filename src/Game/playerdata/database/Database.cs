using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>The game's database: the file "db.sqlite" in the persistent data path, schema version 1.</summary>
public partial class Database : DatabaseBase
{
    public const int DatabaseVersion = 1;

    public const string SecondInstanceText = "The game is already running. Close the other copy and start again";

    /// <summary>How long a statement waits for another connection's lock before it fails as busy.</summary>
    public static int BusyTimeoutMillis = 1000;

    private static readonly HostLocal<Database?> instanceInHost = new();

    public static Database? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }

    private DatabaseInstanceLock? instanceLock;

    /// <summary>Another running copy holds the database.</summary>
    public bool secondInstance;

    /// <summary>Start-up could not bring the file to a usable state; the disk-error popup is shown.</summary>
    public bool startupFailed;

    public override int OngoingVersion => DatabaseVersion;

    protected override void init()
    {
        filepath = ComputeFilePath(true);
        listAccounts = [];
        listClientconfig = [];
        var directory = Path.GetDirectoryName(filepath) ?? "";
        passwords = new AccountPasswordProtection(new DeviceKeyStore(Path.Combine(directory, "device.key")));
        instance = this;
    }

    protected override bool openDatabase()
    {
        if (db.isOpen)
        {
            return true;
        }
        try
        {
            var directory = Path.GetDirectoryName(filepath);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WriteError("error opening " + filepath + ": " + e.Message, null);
            startupError = 1;
            return false;
        }
        instanceLock = DatabaseInstanceLock.TryAcquire(filepath, out var failure);
        if (instanceLock == null)
        {
            Log.WriteError("database " + filepath + " is in use by another running copy of the game: " + failure, null);
            secondInstance = true;
            startupError = 1;
            return false;
        }
        if (!db.open(filepath))
        {
            instanceLock.Dispose();
            instanceLock = null;
            startupError = 1;
            return false;
        }
        db.setBusyTimeout(BusyTimeoutMillis);
        return true;
    }

    protected override void quitting()
    {
        instanceLock?.Dispose();
        instanceLock = null;
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Per-account item statistics: none in this game.</summary>
    public Job? loadItemStats(long accountId, bool executeAutomatically) => null;

    /// <summary>Stops start-up behind the non-recoverable popup: the second-instance text or the disk-error text.</summary>
    private void FailStartup()
    {
        startupFailed = true;
        threadSleepMillis = IdleWaitMillis;
        MainBase.instance?.ShowErrorMessage(true, false, MainBase.ErrorHeader, secondInstance ? SecondInstanceText : DiskErrorText);
    }
}
