using System.Collections;
using System.Runtime.CompilerServices;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>
/// The settings holder: the feature switches, the general asset settings and the save value limits; the
/// active language in the device settings; and the steps that follow every load of save data.
/// </summary>
public abstract class SettingsBase : Component
{
    /// <summary>The settings holder, or null before it is created.</summary>
    public static SettingsBase? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<SettingsBase?> instanceInHost = new();

    /// <summary>The feature switches ("XFiles/Features").</summary>
    public FeatureOnOffAssetBase? featuresAssetBase;

    /// <summary>The app-wide settings, with the resource loader's path prefixes.</summary>
    public GeneralAssetsSettings? generalAssetsSettings;

    /// <summary>The limits every save value write passes.</summary>
    public SaveValueLimitsAsset? saveValueLimitsAsset;

    public bool FacebookInitAttempted;
    public bool FacebookInitDone;

    /// <summary>Creation: registers the holder and takes the log decoration switches from the feature asset.</summary>
    protected override void Awake()
    {
        instance = this;
        if (featuresAssetBase != null)
        {
            Log.ShowTimestamp = featuresAssetBase.debugMessageTimestamp;
            Log.ShowFrameNumber = featuresAssetBase.debugMessageFrameNumber;
        }
        Time.targetFrameRate = 60;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>A stored device setting; empty when missing.</summary>
    public string GetSettingDevice(Database.KeyValueDevice key) => DatabaseBase._instance?.settingsDevice.get(key) ?? "";

    /// <summary>Stores a device setting; with <paramref name="saveAsync"/> the changed keys are written as one transaction.</summary>
    public void SetSettingDevice(Database.KeyValueDevice key, string value, bool saveAsync)
    {
        var database = DatabaseBase._instance;
        if (database == null)
        {
            return;
        }
        database.settingsDevice.set(key, value);
        if (saveAsync && database.settingsDevice.numChanged > 0)
        {
            database.executeAsync(database.settingsDevice.saveChanged(null)!);
        }
    }

    /// <summary>Switches the UI language, stores its name as the device setting Lang and refreshes the texts on screen.</summary>
    public void langIndexChanged(int index)
    {
        var table = Loc.instance;
        if (table == null)
        {
            return;
        }
        table.loadLang(index);
        SetSettingDevice(Database.KeyValueDevice.Lang, table.getLangName(index), true);
        LocalizationUIElement.RefreshAll();
    }

    public void OffsetSecondsSinceEpoch(ref int seconds) => seconds += (featuresAssetBase?.CurrentTimeAddHours ?? 0) * 3600;

    public void OffsetDateTime(ref DateTime dateTime) => dateTime = dateTime.AddHours(featuresAssetBase?.CurrentTimeAddHours ?? 0);

    /// <summary>Runs the save-data version upgrade; true only when a newer stored version was forced down.</summary>
    public virtual bool CheckUserDataUpgrade()
    {
        var owner = DataHandlerBase._instance;
        var data = owner?.userDataBase;
        if (owner == null || data == null)
        {
            return false;
        }
        var version = data.getInt(IntValues.Version);
        return owner.initUserData(version) != version;
    }

    /// <summary>A hook after save data was loaded and checked.</summary>
    protected virtual void saveDataLoaded_checkUserData(bool justLaunched, bool saveChanged)
    {
    }

    /// <summary>
    /// After start-up (<paramref name="justLaunched"/>) or after server save data was applied: the version
    /// upgrade, the first session and its save, then the plug-ins.
    /// </summary>
    public virtual void saveDataLoaded(bool justLaunched, bool saveChanged)
    {
        var owner = DataHandlerBase._instance;
        if (owner == null)
        {
            return;
        }
        var changed = false;
        if (justLaunched || saveChanged)
        {
            changed = CheckUserDataUpgrade() || saveChanged;
        }
        if (!owner._sessionOpenOnce)
        {
            owner._sessionOpenOnce = true;
            try
            {
                owner.OpenSession();
            }
            catch (Exception e)
            {
                Log.WriteException(e);
            }
            owner._sessionOpen = true;
            saveDataLoaded_checkUserData(justLaunched, true);
            owner.savePlayerData(false, false, false, true, true, false);
        }
        else if (changed)
        {
            saveDataLoaded_checkUserData(justLaunched, true);
            owner.savePlayerData(false, false, false, true, true, false);
        }
        StartRoutine(InitPlugins(owner.userDataBase?.guidString ?? "", justLaunched));
    }

    /// <summary>Starts error tracking and analytics and then lets the start-up continue through <paramref name="flag"/>.</summary>
    public virtual IEnumerator InitErrorTrackingPlugins(string pluginUserId, bool justLaunched, StrongBox<int> flag)
    {
        flag.Value = 1;
        yield return null;
    }

    public virtual IEnumerator InitPlugins(string pluginUserId, bool justLaunched)
    {
        yield return null;
    }

    public virtual void ConsentStatusChanged()
    {
    }

    public void Refresh() => updateActiveLang();

    public void reconnectedToServer()
    {
    }

    private static void updateActiveLang()
    {
    }
}
