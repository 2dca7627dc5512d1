/*
 * Tests the resource loader against a small streaming-assets folder in the temp directory, which
 * holds a manifest and one text asset. The constructor points the test host at that folder, so
 * this is done before OpenBundles runs the loading routine. Tests of lookup and errors then read
 * the loader's static state, while the cache tests step an AsyncLoadQueue of their own through
 * Startup until it holds a bundle. Path gathering works on a bundle in memory, and the drag
 * threshold on plain numbers.
 */
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Diagnostics;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;

namespace Game.Tests.shell;

/// <summary>Bundle opening from a streaming-assets folder, asset path gathering and the loader's path families.</summary>
public sealed class ResLoadBaseTests : IDisposable
{
    private readonly CoreWorld world = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the random part gives every
    /// case a folder of its own and parallel runs cannot collide.
    /// </summary>
    private readonly string streaming = Path.Combine(Path.GetTempPath(), "siege-resload-" + Guid.NewGuid().ToString("N"));

    public ResLoadBaseTests()
    {
        world.Host.StreamingAssetsPath = streaming;
        Directory.CreateDirectory(Path.Combine(streaming, "res"));
        File.WriteAllText(Path.Combine(streaming, "res", "note.txt"), "hello");
        // The order of the entries matters: bundleresources_hd shares a prefix with
        // bundleresources and comes later, so its hash is the one the queue ends up with. The name
        // music fits neither known prefix and must lead to an error.
        File.WriteAllText(Path.Combine(streaming, "StreamingAssets"), """
            { "bundles": [ { "name": "bundleresources", "path": "res" }, { "name": "bundlescenes", "scenes": "Scenes/" },
                           { "name": "music", "path": "res" }, { "name": "bundleresources_hd", "path": "res", "hash": "000000000000000000000000000000aa" } ] }
            """);
    }

    public void Dispose()
    {
        world.Dispose();
        // The recursive flag is needed because the folder still holds files and the res subfolder;
        // without it Delete throws.
        Directory.Delete(streaming, true);
    }

    /// <summary>
    /// Runs the loading routine to its end, whether it opened the bundles or gave up on a missing
    /// manifest, so callers can read the result straight away.
    /// </summary>
    private void OpenBundles()
    {
        var routine = new RoutineScheduler().StartRoutine(ResLoadBase.LoadBuiltinAssetBundles());
        world.Host.RunUntil("bundles open", () => !routine.IsRunning, 20);
    }

    [Fact]
    public void Bundles_are_picked_by_name_prefix_and_a_cached_version_is_opened_once()
    {
        OpenBundles();
        var queue = ResLoadBase.asyncLoadQueue!;

        Assert.Equal("bundleresources", queue.myBundle!.name);
        Assert.Equal("000000000000000000000000000000aa", queue.bundleHash.ToString()); // the longer name went to the same queue
        Assert.NotNull(ResLoadBase.bundledScenes!.myBundle);
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("unhandled asset bundle music"));
        Assert.Equal("hello", ResLoadBase.LoadBundleAsset<string>("note", ".txt", 0));

        var again = new AsyncLoadQueue("bundleresources") { bundleHash = queue.bundleHash, cached = Caching.IsVersionCached("bundleresources", queue.bundleHash) };
        var opened = new List<AssetBundle>();
        // The request is looked at before Startup moves the queue on, so a bundle that Startup
        // would drop in the same poll is still counted. The Contains check keeps a bundle seen in
        // several polls from counting twice.
        world.Host.RunUntil("cached bundle open", () =>
        {
            if (again.myBundleRequest?.isDone == true && again.myBundleRequest.assetBundle is { } bundle && !opened.Contains(bundle))
            {
                opened.Add(bundle);
            }
            again.Startup();
            return again.myBundle != null;
        }, 10);
        Assert.Single(opened); // the version is in the cache now: one opening
    }

    [Fact]
    public void A_version_missing_from_the_cache_is_opened_then_dropped_and_opened_from_the_cache()
    {
        // The hash is made up from three bytes and marked as not cached, which forces the longer
        // way: open, unload, then open again from the cache. Two different bundles must therefore
        // be seen, with the second one kept.
        var queue = new AsyncLoadQueue("bundleresources") { bundleHash = Hash128.Compute([1, 2, 3]), cached = false };
        var opened = new List<AssetBundle>();

        world.Host.RunUntil("bundle open", () =>
        {
            if (queue.myBundleRequest?.isDone == true && queue.myBundleRequest.assetBundle is { } bundle && !opened.Contains(bundle))
            {
                opened.Add(bundle);
            }
            queue.Startup();
            return queue.myBundle != null;
        }, 10);

        Assert.Equal(2, opened.Count);
        Assert.True(opened[0].isUnloaded);
        Assert.Same(opened[1], queue.myBundle);
    }

    [Fact]
    public void A_missing_manifest_shows_the_fatal_popup_and_the_game_stays_frozen()
    {
        var root = world.CreateRoot();
        File.Delete(Path.Combine(streaming, "StreamingAssets"));

        OpenBundles();
        Assert.True(root is { errorMessageActive: true, errorMessageRecoverable: false });

        // The scale is set back to 1 in each round to show that LastLateUpdate stops the clock
        // again every time, not just once when the popup appears.
        for (var frame = 0; frame < 3; frame++)
        {
            Time.timeScale = 1f;
            ResLoadBase.LastLateUpdate();
            Assert.Equal(0f, Time.timeScale);
        }
    }

    /// <summary>
    /// The cases show that matching ignores case, that a trailing slash makes no difference and
    /// that results come back in lower case. XFiles/Unit finds nothing, since a folder has to match
    /// as a whole name; UnitsExtra is left out for the same reason. NoDot is missing even with an
    /// empty extension.
    /// </summary>
    [Theory]
    [InlineData("XFiles/Units", "", "xfiles/units/archer.asset xfiles/units/heavy/ogre.asset xfiles/units/readme.txt")]
    [InlineData("XFiles/Units/", ".asset", "xfiles/units/archer.asset xfiles/units/heavy/ogre.asset")]
    [InlineData("XFILES/UNITS", ".ASSET", "xfiles/units/archer.asset xfiles/units/heavy/ogre.asset")]
    [InlineData("XFiles/Unit", "", "")]
    public void Asset_paths_are_gathered_by_folder_and_extension_in_listing_order(string folder, string extension, string expected)
    {
        var queue = new AsyncLoadQueue("bundleresources")
        {
            myBundle = AssetBundle.Open("bundleresources", new MemoryBundleSource()
                .Add("XFiles/Units/Archer.asset", "{}")
                .Add("XFiles/Units/Heavy/Ogre.asset", "{}")
                .Add("XFiles/Units/readme.txt", "")
                .Add("XFiles/Units/NoDot", "")
                .Add("XFiles/UnitsExtra/Knight.asset", "{}")
                .Add("Prefabs/Flag.prefab", "{}")),
        };

        Assert.Equal(expected, string.Join(" ", ResLoadBase.GatherAssetPaths(queue, folder, extension)));
    }

    /// <summary>
    /// Pairs a load call with the path it must build. For the decoration sprite both numbers go up
    /// by one and the first is padded to three digits: 0 and 1 give Building001 and Tower2.
    /// </summary>
    public static TheoryData<Func<object?>, string> Families => new()
    {
        { () => ResLoad.LoadPrefab("Menu/price"), "Prefabs/Menu/price.prefab" },
        { () => ResLoad.LoadUIIcon(ResLoad.UIIconType.Icon_Gem, ".png"), "Sprites/UI/Icons/Icon_Gem.png" },
        { () => ResLoad.LoadUIImage(ResLoad.UIImageType.Bar_Progress_Fill_Blue), "Sprites/UI/Images/Bar_Progress_Fill_Blue.png" },
        { () => ResLoad.LoadUIButton(ResLoad.UIButtonType.Button_Green), "Sprites/UI/Buttons/Button_Green.png" },
        { () => ResLoad.LoadCardRarityFrame(ITEMRARITY.Epic), "Sprites/UI/Images/Card_Frame_Epic.png" },
        { () => ResLoad.LoadDecorationSprite(0, "Tower", 1), "Sprites/Buildings/Building001/Tower2.png" },
        { () => ResLoad.LoadSprite("Map/Pin"), "Sprites/Map/Pin.png" },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Each_path_family_asks_for_its_full_path_and_reports_a_missing_asset(Func<object?> load, string fullPath)
    {
        OpenBundles();

        Assert.Null(load());
        // None of these assets is in the test bundle, so the error text reveals the path asked
        // for. The line break after it makes sure the path ends there.
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("asset not found " + fullPath + "\n", StringComparison.Ordinal));
    }

    /// <summary>
    /// The results fit the mean of width and height times a share held between 0.01 and 0.1. For
    /// 1280 x 720 the mean is 1000, so 0.0333 gives 33.3 and then 33, while 0.001 is raised to 0.01
    /// and gives 10; 0.2 of 1500 is cut to 150.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.01f, 15)]
    [InlineData(1080, 1920, 0.2f, 150)]
    [InlineData(1280, 720, 0.001f, 10)]
    [InlineData(1280, 720, 0.0333f, 33)]
    public void The_drag_threshold_is_the_whole_part_of_the_clamped_share_of_the_screen(int width, int height, float share, int expected) =>
        Assert.Equal(expected, ResLoad.DragThreshold(width, height, share));
}
