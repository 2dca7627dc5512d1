using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.Playerdata;

public abstract partial class DataHandlerBase
{
    /// <summary>While the data is dirty it is saved at least this often, so a crash loses little.</summary>
    public const double PeriodicSaveSeconds = 60;

    private double lastSaveRealtime;

    /// <summary>
    /// Writes the save row when the data changed since it was last loaded or stored: queued on the worker, or
    /// at once on this thread. The data counts as stored only when the write reports done.
    /// </summary>
    public void savePlayerData(bool applicationQuit, bool clearRuntimeStats, bool saveStats, bool asyncSave, bool sendToServer, bool disconnectNetwork)
    {
        var data = userDataBase;
        if (data == null)
        {
            Log.WriteError("NO USERDATA!!!!", null);
            return;
        }
        if (saveStats)
        {
            MainBase.instance?.RuntimeStatisticsBaseValues.SaveAndClearRuntimeStatistics(clearRuntimeStats, false);
        }
        OnPreSavePlayerData();
        lastSaveRealtime = Siege.Engine.Time.realtimeSinceStartupAsDouble;
        if (!data.IsDirty)
        {
            return;
        }
        var blob = data.GenerateSaveData(out var version);
        var timestamp = Tools.getSecondsSinceEpoch();
        if (sendToServer && SettingsBase.instance?.featuresAssetBase?.networking == true)
        {
            savePlayerData_sendToServer(version, blob, timestamp);
        }
        var job = data.SaveToDatabase(version, timestamp, blob, false);
        var database = DatabaseBase._instance;
        if (database == null)
        {
            Log.WriteError("save not written: no database", null);
            return;
        }
        if (asyncSave)
        {
            database.executeAsync(job);
            return;
        }
        database.executeNonSelect(job, true);
        data.SaveRowWritten(job);
    }

    /// <summary>After a change of coins, gems or other economy values: saved at once while a session runs.</summary>
    public void EconomyChanged()
    {
        if (_sessionOpen && userDataBase is { IsDirty: true })
        {
            savePlayerData(false, false, false, true, false, false);
        }
    }

    /// <summary>The periodic save of a dirty session.</summary>
    protected override void Update()
    {
        ShowPendingNotice();
        if (_sessionOpen && userDataBase is { IsDirty: true } && Siege.Engine.Time.realtimeSinceStartupAsDouble - lastSaveRealtime >= PeriodicSaveSeconds)
        {
            savePlayerData(false, false, false, true, false, false);
        }
    }

    public const string SaveKeptAsideHeader = "Saved progress";
    public const string SaveKeptAsideText = "Your saved progress could not be read. It was kept aside and the game starts with a new save.";

    /// <summary>A stored save was moved aside; the notice waits for the main menu.</summary>
    private static readonly HostLocal<bool> noticePendingInHost = new();

    public static bool saveKeptAsideNoticePending { get => noticePendingInHost.Value; set => noticePendingInHost.Value = value; }

    public static void ReportSaveKeptAside() => saveKeptAsideNoticePending = true;

    /// <summary>Shows the pending notice once the main menu is up.</summary>
    private static void ShowPendingNotice()
    {
        if (saveKeptAsideNoticePending && LoadingBase._instance == null && MainBase.GetGameState() == GAMESTATE.MainMenu && GUIPanels.instance != null)
        {
            saveKeptAsideNoticePending = false;
            GUIPanels.instance.ShowGUIPopup(PopupType.Basic, SaveKeptAsideHeader, "", SaveKeptAsideText, false);
        }
    }
}
