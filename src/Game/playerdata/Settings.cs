/// <summary>The game's settings holder.</summary>
public class Settings : SettingsBase
{
    private static Settings? _settings;

    public bool attributionInitialized;
    public bool pluginsInitialized;

    static Settings() => Siege.Engine.Hosting.Host.Disposed += static () => _settings = null;

    /// <summary>The game's holder, or null while none exists.</summary>
    public static new Settings? instance => _settings;

    /// <summary>The game's feature asset, or null while no settings holder exists.</summary>
    public static FeatureOnOff? CustomFeatures => SettingsBase.instance?.featuresAssetBase as FeatureOnOff;

    public FeatureOnOff? features => featuresAssetBase as FeatureOnOff;

    /// <summary>A second holder takes over, with a log line.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (_settings != null)
        {
            Log.WriteError("multiple instances!", null);
        }
        _settings = this;
        Siege.Engine.Time.targetFrameRate = 60;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_settings == this)
        {
            _settings = null;
        }
    }

    public void refresh() => Refresh();
}
