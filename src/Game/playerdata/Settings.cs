/// <summary>The game's settings holder.</summary>
public class Settings : SettingsBase
{
    /// <summary>The game's feature asset, or null while no settings holder exists.</summary>
    public static FeatureOnOff? CustomFeatures => instance?.featuresAssetBase as FeatureOnOff;
}
