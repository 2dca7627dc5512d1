using Siege.Engine.Assets;
using Siege.Game.Core;
using Siege.Game.SkillsCards;

namespace Game.Tests.core.globals;

/// <summary>The game's own copies of the tunables and switches bind to their classes.</summary>
public class ContentAssetTests
{
    private static T Load<T>(string path) where T : class =>
        DataAssetJson.FromJson<T>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", path)), path);

    [Fact]
    public void The_feature_switches_ship_online_without_simulated_latency_or_skipped_checks()
    {
        var features = Load<FeatureOnOff>("XFiles/Features.asset");
        Assert.Equal(0, features.networkSimulatedPing);
        Assert.Equal(0, features.networkSimulatedJitter);
        Assert.True(features.networking);
        Assert.False(features.ProjectHackSettings.skipUpdateChecks);
        Assert.False(features.ProjectHackSettings.skipForcedOnlineOnlyChecks);
        Assert.True(features.sendBuiltInErrorsToCloudDiagnostics);
        Assert.False(features.ProjectHackSettings.DisableResolveBattleOutcome);
    }

    [Fact]
    public void The_tunables_hold_what_their_readers_need()
    {
        var configs = Load<GeneralConfigsAsset>("XFiles/GeneralConfigsAsset.asset");
        Assert.True(configs.matchSettings.matchTimeInSeconds > 0);
        Assert.True(configs.uiSettings.MenuLoadingScreenFadeDuration > 0);
        Assert.True(configs.inputSettings.minimumSwipeLength > 0);
        Assert.NotEmpty(configs.AllSlingShotFiringSettings);
        Assert.NotEmpty(configs.cardSettings.tokenCostPerLevel);
        Assert.NotEmpty(configs.cardSettings.softCurrencyCostPerLevel);
        Assert.All(new[] { configs.audioSettings.deathSounds, configs.audioSettings.hitSounds, configs.audioSettings.spellSounds, configs.audioSettings.reachCastleSounds }, Assert.NotEmpty);
        Assert.Equal(Enum.GetValues<FixedColorTemplate>().Length, configs.uiSettings.fixedColorTemplates.Count);
        foreach (var stat in Enum.GetValues<CustomStatType>().Where(s => s is not CustomStatType.None and not CustomStatType.COUNT))
        {
            Assert.True(configs.statDefaults.ContainsKey(stat), stat + " has no default");
        }
        Assert.Equal(40, configs.swipeSettings.SwipeThreshold);
    }
}
