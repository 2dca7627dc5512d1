using Siege.Engine;

/// <summary>
/// The settings holder. This file holds what the core needs of it: the static instance, the feature asset
/// and the copy of the log switches at creation.
/// </summary>
public class SettingsBase : Component
{
    /// <summary>The settings holder, or null before it is created.</summary>
    public static SettingsBase? instance;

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
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
