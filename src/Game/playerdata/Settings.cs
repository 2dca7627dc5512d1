using Siege.Engine.Hosting;
using Siege.Game.Core;

namespace Siege.Game.Playerdata;

/// <summary>The game's settings holder.</summary>
public partial class Settings : SettingsBase
{
    private static readonly HostLocal<Settings?> settingsInHost = new();

    private static Settings? _settings { get => settingsInHost.Value; set => settingsInHost.Value = value; }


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
