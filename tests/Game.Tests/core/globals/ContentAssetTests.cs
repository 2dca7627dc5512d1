/*
 * Loads the shipped asset files through the engine's JSON reader and checks the values that the
 * game depends on. A failure here usually means that an asset was edited, or that an enum grew
 * without its matching entry, rather than that a method broke. The tests share nothing but Load
 * and read the files afresh.
 */
using Siege.Engine.Assets;
using Siege.Game.Core;
using Siege.Game.SkillsCards;

namespace Game.Tests.core.globals;

/// <summary>The game's own copies of the tunables and switches bind to their classes.</summary>
public class ContentAssetTests
{
    /// <summary>
    /// Reads from the content folder beside the test binaries, so the assets must be copied there
    /// by the build. A missing file fails the test with the exception from File.ReadAllText.
    /// </summary>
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
        // Compares counts, so adding a FixedColorTemplate value requires another template in the
        // asset.
        Assert.Equal(Enum.GetValues<FixedColorTemplate>().Length, configs.uiSettings.fixedColorTemplates.Count);
        // None and COUNT need no default. Any other value added to CustomStatType fails here, by
        // name, until the asset has one for it.
        foreach (var stat in Enum.GetValues<CustomStatType>().Where(s => s is not CustomStatType.None and not CustomStatType.COUNT))
        {
            Assert.True(configs.statDefaults.ContainsKey(stat), stat + " has no default");
        }
        Assert.Equal(40, configs.swipeSettings.SwipeThreshold);
    }

    /// <summary>A soldier an aim has passed over gets the rest highlight back: it must draw him as he was before.</summary>
    [Fact]
    public void The_soldier_highlight_at_rest_adds_no_light_and_the_aimed_one_lights_only_the_rim_strongly()
    {
        var graphics = Load<GeneralConfigsAsset>("XFiles/GeneralConfigsAsset.asset").graphicsSettings;
        // The colour's W scales both parts of the light: X of the settings is the strength over
        // the whole figure, and Y in Rim is the strength at the edge. A W of 0 therefore switches
        // off both.
        static float Flat(GeneralConfigsAsset.GraphicsSettings.UnitHighLightSettings h) => h.effectColor.W * h.effectSettings.X;
        static float Rim(GeneralConfigsAsset.GraphicsSettings.UnitHighLightSettings h) => h.effectColor.W * h.effectSettings.Y;

        // With strengths that are not negative, a sum of 0 means that each part is 0, whether
        // through W or through X and Y.
        Assert.Equal(0f, Flat(graphics.UnitHighlightDefault) + Rim(graphics.UnitHighlightDefault));
        // a rim power of 0 lights every pixel alike: the aimed soldier would be a flat silhouette
        Assert.True(graphics.UnitHighlightTargeted.effectSettings.Z >= 1f);
        // Keeps the even light over the whole figure weak, so that the rim is what marks the
        // target.
        Assert.True(Flat(graphics.UnitHighlightTargeted) < 0.5f);
    }
}
