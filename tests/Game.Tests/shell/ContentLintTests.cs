using System.Text.Json;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Diagnostics;

namespace Game.Tests.shell;

/// <summary>The shipped content: every asset of the resource bundle loads and every reference in it resolves.</summary>
[Collection("Statics")]
public sealed class ContentLintTests : IDisposable
{
    private readonly CoreWorld world = new();

    public ContentLintTests()
    {
        var routine = new RoutineScheduler().StartRoutine(ResLoadBase.LoadBuiltinAssetBundles());
        world.Host.RunUntil("bundles open", () => !routine.IsRunning, 20);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Every_asset_under_content_loads_without_an_error()
    {
        var bundle = ResLoadBase.asyncLoadQueue!.myBundle!;
        var names = bundle.GetAllAssetNames();
        Assert.Contains("xfiles/features.asset", names);

        var failed = names.Where(name => bundle.LoadAsset(name) is not { } asset || (asset is TextAsset text && name.EndsWith(".json", StringComparison.Ordinal) && !IsJson(text.text))).ToList();

        Assert.Empty(failed);
        Assert.Empty(world.Messages(LogType.Error));
    }

    [Fact]
    public void The_settings_assets_bind_to_their_classes_with_the_shipped_paths()
    {
        var settings = ResLoadBase.LoadBundleAsset<GeneralAssetsSettings>("XFiles/GeneralAssetsSettings", ".asset", 0)!;

        Assert.Equal(("Prefabs/Menu/Menu_Panels/", "XFiles/GlobalTypeInfos", "Xfiles/LevelLayoutConfigsAsset"),
            (settings.ResourcesPathMenuPanels, settings.ResourcesLocationGlobalTypeInfos, settings.ResourcesLocationLayoutConfigsAsset));
        Assert.Equal(2, settings.BundleResourcesPaths.Count);
        Assert.NotNull(ResLoadBase.LoadBundleAsset<FeatureOnOff>("XFiles/Features", ".asset", 0));
        Assert.NotNull(ResLoadBase.LoadBundleAsset<GeneralConfigsAsset>("XFiles/GeneralConfigsAsset", ".asset", 0));
    }

    private static bool IsJson(string text)
    {
        try
        {
            using var _ = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
