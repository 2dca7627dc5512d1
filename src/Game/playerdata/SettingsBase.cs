using System.Collections;
using System.Runtime.CompilerServices;
using Siege.Engine;
using Siege.Engine.Hosting;
using Vornak.Base;

/// <summary>
/// The settings holder. This file holds what the core and the start-up need of it: the static instance, the
/// feature asset, the copy of the log switches at creation, the device settings and the save-data hand-over.
/// </summary>
public class SettingsBase : Component
{
    /// <summary>The settings holder, or null before it is created.</summary>
    public static SettingsBase? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<SettingsBase?> instanceInHost = new();

    /// <summary>The feature switches ("XFiles/Features").</summary>
    public FeatureOnOffAssetBase? featuresAssetBase;

    /// <summary>The app-wide settings, with the resource loader's path prefixes.</summary>
    public GeneralAssetsSettings? generalAssetsSettings;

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
    public string GetSettingDevice(Database.KeyValueDevice key) => DatabaseBase.instance?.get(key) ?? "";

    /// <summary>Switches the UI language, stores its name as the device setting Lang and refreshes the texts on screen.</summary>
    public void langIndexChanged(int index)
    {
        var table = Loc.instance;
        if (table == null)
        {
            return;
        }
        table.loadLang(index);
        DatabaseBase.instance?.settingsDevice[Database.KeyValueDevice.Lang] = table.getLangName(index);
        LocalizationUIElement.RefreshAll();
    }

    /// <summary>After start-up: opens the save session the first time, with a save.</summary>
    public virtual void saveDataLoaded(bool justLaunched, bool saveChanged)
    {
        var owner = DataHandler.instance;
        if (owner != null && !owner.SessionOpenedOnce)
        {
            owner.OpenSession();
            owner.savePlayerData(false, false, false, true, true, false);
        }
    }

    /// <summary>Starts error tracking and analytics and then lets the start-up continue through <paramref name="flag"/>.</summary>
    public IEnumerator InitErrorTrackingPlugins(string pluginUserId, bool justLaunched, StrongBox<int> flag)
    {
        yield return null;
        flag.Value = 1;
    }
}
