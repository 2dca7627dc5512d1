/*
 * Opens the built-in asset bundles in a CoreWorld and checks the committed content against the
 * classes that read it. The constructor runs the loading routine to its end, so tests can use the
 * open bundle or ResLoadBase.LoadBundleAsset at once. Some tests sweep over the bundle's asset
 * names, others load particular settings, the type table or the level layout. Problems that
 * loading only logs are found through the world's error messages.
 */
using System.Text.Json;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.shell;

/// <summary>The shipped content: every asset of the resource bundle loads, every reference in it resolves, every type has its row.</summary>
public sealed class ContentLintTests : IDisposable
{
    private readonly CoreWorld world = new();

    public ContentLintTests()
    {
        // Loading is a routine spread over frames, so the host has to run until it ends; before
        // that, a test could find no open bundle.
        var routine = new RoutineScheduler().StartRoutine(ResLoadBase.LoadBuiltinAssetBundles());
        world.Host.RunUntil("bundles open", () => !routine.IsRunning, 20);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Every_asset_under_content_loads_without_an_error()
    {
        var bundle = ResLoadBase.asyncLoadQueue!.myBundle!;
        var names = bundle.GetAllAssetNames();
        // Guards against an empty bundle, for which the sweep below would pass without checking
        // anything.
        Assert.Contains("xfiles/features.asset", names);

        // An asset fails if it loads as null, or if it is a .json text that does not parse. Other
        // text assets only need to load.
        var failed = names.Where(name => bundle.LoadAsset(name) is not { } asset || (asset is TextAsset text && name.EndsWith(".json", StringComparison.Ordinal) && !IsJson(text.text))).ToList();

        Assert.Empty(failed);
        Assert.Empty(world.Messages(LogType.Error));
    }

    [Fact]
    public void The_settings_assets_bind_to_their_classes_with_the_shipped_paths()
    {
        var settings = ResLoadBase.LoadBundleAsset<GeneralAssetsSettings>("XFiles/GeneralAssetsSettings", ".asset", 0)!;

        // Compared letter for letter, including the third path's spelling Xfiles.
        Assert.Equal(("Prefabs/Menu/Menu_Panels/", "XFiles/GlobalTypeInfos", "Xfiles/LevelLayoutConfigsAsset"),
            (settings.ResourcesPathMenuPanels, settings.ResourcesLocationGlobalTypeInfos, settings.ResourcesLocationLayoutConfigsAsset));
        Assert.Equal(2, settings.BundleResourcesPaths.Count);
        Assert.NotNull(ResLoadBase.LoadBundleAsset<FeatureOnOff>("XFiles/Features", ".asset", 0));
        Assert.NotNull(ResLoadBase.LoadBundleAsset<GeneralConfigsAsset>("XFiles/GeneralConfigsAsset", ".asset", 0));
    }

    /// <summary>
    /// Runs once for each side of the battle, with that side's own start list.
    /// </summary>
    [Theory]
    [InlineData(FieldType.Castle_Defend)]
    [InlineData(FieldType.Castle_Attack)]
    public void Each_sides_start_list_is_one_castle_one_leader_and_squads_that_the_layout_places_on_its_half(FieldType field)
    {
        var hacks = ResLoadBase.LoadBundleAsset<FeatureOnOff>("XFiles/Features", ".asset", 0)!.ProjectHackSettings;
        var table = ResLoadBase.LoadBundleAsset<GlobalTypeInfoAsset>("XFiles/GlobalTypeInfos", ".asset", 0)!;
        var layout = ResLoadBase.LoadBundleAsset<LevelLayoutConfigsAsset>("XFiles/LevelLayoutConfigsAsset", ".asset", 0)!.FixedLevelLayoutAssetBase!;
        var list = field == FieldType.Castle_Defend ? hacks.UnitsToAddForDEFENDER : hacks.UnitsToAddForATTACKER;

        Assert.Single(list, t => table.getGlobalTypeGroup(t) == GlobalTypeGroup.Castles);
        Assert.Single(list, t => table.checkFlag(t, GLOBALTYPE_FLAG.LeaderUnit));
        // The leader may itself belong to the Units group, so it is excluded here to make sure
        // that at least one ordinary squad is present.
        Assert.Contains(list, t => table.getGlobalTypeGroup(t) == GlobalTypeGroup.Units && !table.checkFlag(t, GLOBALTYPE_FLAG.LeaderUnit));
        // Each placement is handed the positions already given out, so the list has to be walked
        // in order and each result added before the next call.
        var taken = new List<System.Numerics.Vector3>();
        foreach (var type in list)
        {
            Assert.True(layout.GetMyPositionOnAndRotationInLayout(type, out var pos, out _, taken, field), type.ToString());
            taken.Add(pos);
        }
    }

    [Fact]
    public void Every_data_asset_names_a_class_that_it_binds_to()
    {
        var bundle = ResLoadBase.asyncLoadQueue!.myBundle!;
        var assets = bundle.GetAllAssetNames().Where(n => n.EndsWith(".asset", StringComparison.Ordinal)).ToList();

        Assert.Contains("xfiles/globaltypeinfos.asset", assets);
        Assert.Contains("xfiles/objectpoolingsettings.asset", assets);
        // An asset that comes back as a plain TextAsset was read but not bound to a data class.
        Assert.All(assets, name => Assert.IsNotType<TextAsset>(bundle.LoadAsset(name)));
        Assert.Empty(world.Messages(LogType.Error));
    }

    [Fact]
    public void The_type_table_has_a_row_for_every_type_at_its_own_index_in_a_known_group()
    {
        var settings = ResLoadBase.LoadBundleAsset<GeneralAssetsSettings>("XFiles/GeneralAssetsSettings", ".asset", 0)!;
        var table = ResLoadBase.LoadBundleAsset<GlobalTypeInfoAsset>(settings.ResourcesLocationGlobalTypeInfos, ".asset", 0)!;

        // One row for each value below COUNT is what lets a type's number serve directly as its
        // index.
        Assert.Equal((int)GLOBALTYPE.COUNT, table.infos.Length);
        Assert.All(Enumerable.Range(0, table.infos.Length), i =>
        {
            var row = table.infos[i];
            Assert.Equal((GLOBALTYPE)i, row.myGlobalType);
            // InRange includes both ends, hence COUNT - 1.
            Assert.InRange(row.globalTypeGroup, GlobalTypeGroup.None, GlobalTypeGroup.COUNT - 1);
            Assert.Equal(0ul, row.flags >> 16); // only the low 16 bits are defined
        });
    }

    [Fact]
    public void The_loader_takes_the_shipped_table_and_pool_settings_and_links_every_data_asset_group()
    {
        var loader = new SceneObject("ResLoad").AddComponent<ResLoad>();
        // One frame lets the loader's start work run; the assets and static tables checked below
        // are its result.
        world.Host.RunFrame();

        var table = loader.globalTypeInfoAsset!;
        var rows = loader.objectPoolingSettingsAsset!.ObjectPoolItemSettings;
        // Needed because Assert.All also passes on an empty list.
        Assert.NotEmpty(rows);
        Assert.All(rows, row => Assert.NotEqual(GlobalTypeGroup.None, table.getGlobalTypeGroup(row.globalType)));
        Assert.Same(table, ScriptableObjectHandler.globalTypeInfoAsset); // one shared asset: the bundle answers every load of a name alike
        Assert.All(new[] { GlobalTypeGroup.Units, GlobalTypeGroup.Spells, GlobalTypeGroup.SpellEffects, GlobalTypeGroup.Projectiles, GlobalTypeGroup.Chests, GlobalTypeGroup.CardDropPools, GlobalTypeGroup.Weapons },
            group => Assert.NotNull(ScriptableObjectHandler.GlobalTypeDictionariesArray[(int)group]));
        // the start work also builds the animation id tables, which report on their own
        Assert.DoesNotContain(world.Messages(LogType.Error), m => m.Contains("asset", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Parses with the default strict options, under which comments, trailing commas and empty text
    /// count as invalid. Only a JsonException means false; any other exception fails the test. The
    /// document is disposed at once, since only the success of parsing matters.
    /// </summary>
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
