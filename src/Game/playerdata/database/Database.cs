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
    public const string FolderNotWritableText = "The game cannot write to its data folder. Make the folder writable and start again";

    /// <summary>How long a statement of the running game waits for another connection's lock before it fails as busy.</summary>
    public static int BusyTimeoutMillis { get => busyTimeoutInHost.Value; set => busyTimeoutInHost.Value = value; }
    private static readonly HostLocal<int> busyTimeoutInHost = new(static () => 1000);

    private static readonly HostLocal<Database?> instanceInHost = new();

    public static Database? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }

    private DatabaseInstanceLock? instanceLock;

    /// <summary>Another running copy holds the database.</summary>
    public bool secondInstance;

    /// <summary>The folder of the database takes no files (read-only, or no permission).</summary>
    public bool folderNotWritable;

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
            folderNotWritable = true;
            startupError = 1;
            return false;
        }
        instanceLock = DatabaseInstanceLock.TryAcquire(filepath, out var failure, out var heldElsewhere);
        if (instanceLock == null)
        {
            if (heldElsewhere)
            {
                Log.WriteError("database " + filepath + " is in use by another running copy of the game: " + failure, null);
                secondInstance = true;
            }
            else
            {
                Log.WriteError("the data folder of " + filepath + " cannot be written: " + failure, null);
                folderNotWritable = true;
            }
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

    /// <summary>Stops start-up behind the non-recoverable popup: the second-instance, unwritable-folder or disk-error text.</summary>
    private void FailStartup()
    {
        startupFailed = true;
        threadSleepMillis = IdleWaitMillis;
        var text = secondInstance ? SecondInstanceText : folderNotWritable ? FolderNotWritableText : DiskErrorText;
        MainBase.instance?.ShowErrorMessage(true, false, MainBase.ErrorHeader, text);
    }
}
