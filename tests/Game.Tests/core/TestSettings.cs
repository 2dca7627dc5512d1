namespace Game.Tests.core;

/// <summary>A settings holder created around a given feature asset.</summary>
public sealed class TestSettings : Settings
{
    public TestSettings(FeatureOnOff features)
    {
        featuresAssetBase = features;
        Awake();
    }
}
