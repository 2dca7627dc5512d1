/*
 * Runs asset bundles end to end against a streaming-assets folder that the constructor writes anew
 * for each test. The folder's manifest names three bundles: a plain folder, a zip archive and a
 * list of scenes. Tests open them from file or by download, and a request finishes only when the
 * host runs a frame, so each one is followed by RunFrame before its bundle is used. The image and
 * sound test needs no files and opens a bundle held in memory.
 */
using System.IO.Compression;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Audio;
using Siege.Engine.Rendering;
using Siege.Engine.Hosting;

namespace Engine.Tests.Assets;

/// <summary>Bundles in a streaming-assets folder: manifest, hashes, download cache, listings, templates and decoding.</summary>
public sealed class BundleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name gives each test its own
    /// folder and they can't disturb one another's files.
    /// </summary>
    private readonly string streaming = Path.Combine(Path.GetTempPath(), "siege-bundles-" + Guid.NewGuid().ToString("N"));

    public BundleTests()
    {
        Siege.Engine.Diagnostics.EngineLog.Output = null;
        host.StreamingAssetsPath = streaming;
        // One entry for each kind of bundle: "path" names a folder or a zip, while "scenes" gives
        // the prefix under which registered scenes are listed.
        Write("StreamingAssets", """{ "bundles": [ { "name": "res", "path": "Content" }, { "name": "packed", "path": "packed.zip" }, { "name": "scenes", "scenes": "Scenes/" } ] }""");
        Write("Content/XFiles/B.txt", "b");
        // The mixed case is deliberate: the listing must come out in lower case, with a before b
        // although b was written first.
        Write("Content/XFiles/a.TXT", "a");
        // The property names match the fields of FlagPole. "top" is a path inside the template,
        // starting at its root, and "label" names another asset of the bundle.
        Write("Content/Prefabs/Flag.prefab", """
            { "name": "Flag", "tag": "Castle", "scale": { "X": 2, "Y": 2, "Z": 2 },
              "components": [ { "$type": "Engine.Tests.Assets.FlagPole", "height": 3, "top": "./Pole/Top", "label": "XFiles/B.txt" } ],
              "children": [ { "name": "Pole", "children": [ { "name": "Top", "active": false } ] } ] }
            """);
        Write("translations.tsv", "Label\tEnglish");
        using (var zip = ZipFile.Open(Path.Combine(streaming, "packed.zip"), ZipArchiveMode.Create))
        {
            // The entry stays empty because only its name is listed. Its writer is disposed at the
            // end of this block, before the archive itself is closed.
            using var entry = new StreamWriter(zip.CreateEntry("Sounds/Beep.wav").Open());
        }
        host.RegisterScene(new Siege.Engine.Scenes.SceneDefinition("Level", 1, _ => { }));
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(streaming, true);
    }

    private void Write(string relative, string text)
    {
        var file = Path.Combine(streaming, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// Runs the one frame the request needs to finish. Tests that don't look at the cache pass the
    /// default hash.
    /// </summary>
    private AssetBundle OpenByDownload(string name, Hash128 hash)
    {
        var request = AssetBundle.Download(streaming + "/" + name, hash, 0);
        host.RunFrame();
        return request.assetBundle!;
    }

    [Fact]
    public void The_manifest_lists_every_bundle_with_a_content_hash_and_downloads_fill_the_cache()
    {
        var opening = AssetBundle.LoadFromFileAsync(Path.Combine(streaming, "StreamingAssets"));
        Assert.False(opening.isDone);
        host.RunFrame();
        var manifest = opening.assetBundle!.LoadAsset<AssetBundleManifest>("AssetBundleManifest")!;

        Assert.Equal(["res", "packed", "scenes"], manifest.GetAllAssetBundles());
        var hash = manifest.GetAssetBundleHash("res");
        Assert.True(hash.isValid);
        // Only the text of one file changes, not its name, so a different hash shows that the
        // contents are part of it.
        Write("Content/XFiles/B.txt", "changed");
        var reopened = AssetBundle.LoadFromFileAsync(Path.Combine(streaming, "StreamingAssets"));
        host.RunFrame();
        Assert.NotEqual(hash, reopened.assetBundle!.LoadAsset<AssetBundleManifest>("AssetBundleManifest")!.GetAssetBundleHash("res"));

        Assert.False(Caching.IsVersionCached("res", hash));
        OpenByDownload("res", hash);
        Assert.True(Caching.IsVersionCached("res", hash));
        Assert.True(Caching.ClearAllCachedVersions("res"));
        Assert.False(Caching.IsVersionCached("res", hash));
    }

    [Fact]
    public void A_manifest_worked_out_ahead_gives_the_opening_the_hashes_a_fresh_reading_finds()
    {
        var fresh = ManifestHashes();
        AssetBundle.PrepareManifestInBackground(streaming);

        // Opened twice, so the hashes must agree whether or not an opening uses the manifest
        // prepared ahead.
        Assert.Equal(fresh, ManifestHashes());
        Assert.Equal(fresh, ManifestHashes());
    }

    private Dictionary<string, Hash128> ManifestHashes()
    {
        var opening = AssetBundle.LoadFromFileAsync(Path.Combine(streaming, AssetBundle.ManifestFileName));
        host.RunFrame();
        var bundle = opening.assetBundle!;
        var manifest = bundle.LoadAsset<AssetBundleManifest>("AssetBundleManifest")!;
        var hashes = manifest.GetAllAssetBundles().ToDictionary(name => name, manifest.GetAssetBundleHash);
        // Unloaded again so that the next call opens the manifest anew and doesn't meet a bundle
        // that is still open.
        bundle.Unload(false);
        return hashes;
    }

    [Fact]
    public void Listings_are_lower_case_and_ordered_and_lookups_ignore_case()
    {
        var folder = OpenByDownload("res", default);
        var packed = OpenByDownload("packed", default);
        var scenes = OpenByDownload("scenes", default);
        // Registered under a path and not in any bundle, yet both the folder and the zip must list
        // it and the folder must load it.
        TemplateRegistry.Register("Prefabs/Coded/Banner.prefab", root => root.AddComponent<FlagPole>().height = 8);

        Assert.Equal(["prefabs/coded/banner.prefab", "prefabs/flag.prefab", "xfiles/a.txt", "xfiles/b.txt"], folder.GetAllAssetNames());
        Assert.Equal(["prefabs/coded/banner.prefab", "sounds/beep.wav"], packed.GetAllAssetNames()); // code-built templates join every file bundle
        Assert.Equal(["scenes/level.scene"], scenes.GetAllScenePaths());
        Assert.Equal("a", folder.LoadAsset<TextAsset>("XFILES/A.txt")!.text);
        Assert.Equal(8, folder.LoadAsset<FlagPole>("prefabs/CODED/banner.prefab")!.height);
        // The name is asked for in another case and without its extension, and still finds
        // translations.tsv.
        Assert.Equal("Label\tEnglish", Resources.Load<string>("Translations"));
    }

    [Fact]
    public void A_template_from_json_keeps_its_hierarchy_and_references_and_copies_are_independent()
    {
        var bundle = OpenByDownload("res", default);
        // The type asked for decides what a prefab gives: here the Transform of the template's
        // root, below its FlagPole.
        var request = bundle.LoadAssetAsync("Prefabs/Flag.prefab", typeof(Transform));
        Assert.Null(request.asset);
        host.RunFrame();
        var template = Assert.IsType<Transform>(request.asset);
        var pole = template.sceneObject.GetComponent<FlagPole>()!;

        Assert.Equal(("Castle", 3, "Top", "b"), (template.sceneObject.tag, pole.height, pole.top!.sceneObject.name, pole.label!.text));
        Assert.False(pole.top.sceneObject.activeSelf);

        // Instantiating a component copies its whole object with the children, which is why the
        // copy has a Pole/Top of its own.
        var copy = SceneObject.Instantiate(pole);
        copy.height = 10;

        Assert.Equal(3, pole.height);
        Assert.NotSame(pole.top, copy.top);
        // The reference inside the template must be turned towards the copy's own child. Were it
        // left as it was, a change made through the copy would reach the template.
        Assert.Same(copy.transform.Find("Pole/Top"), copy.top);
        Assert.Equal(2f, copy.transform.localScale.X);
        Assert.False(pole.isActiveAndEnabled); // the template itself never wakes
    }

    [Fact]
    public void Images_and_sounds_decode_and_a_sprite_is_cut_from_the_texture()
    {
        // The pixels run from the top row down: red and green, then blue and the odd colour. The
        // last one is therefore at x 1, y 0 when rows count from the bottom.
        var source = new MemoryBundleSource()
            .Add("icon.png", TestImages.Png(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 10, 20, 30, 40]))
            .Add("beep.wav", TestImages.Wav([0, 16384, -32768]))
            .Add("broken.png", "not an image");
        var bundle = AssetBundle.Open("memory", source);

        var texture = bundle.LoadAsset<Texture2D>("icon.png")!;
        Assert.Equal(new Color32(10, 20, 30, 40), texture.GetPixel(1, 0)); // rows count from the bottom
        Assert.Same(texture, bundle.LoadAsset<Sprite>("icon.png")!.texture);
        var clip = bundle.LoadAsset<AudioClip>("beep.wav")!;
        Assert.Equal((1, 22050, 3), (clip.channels, clip.frequency, clip.sampleCount));
        // 16-bit samples are divided by 32768: 16384 gives 0.5 and -32768 gives -1.
        Assert.Equal([0f, 0.5f, -1f], clip.samples);
        // Bytes that can't be decoded give null and no exception.
        Assert.Null(bundle.LoadAsset("broken.png"));
    }
}

/// <summary>A template component whose fields point inside its template and at another asset.</summary>
public sealed class FlagPole : Component
{
    /// <summary>
    /// The prefab text fills these fields by name, so renaming one means changing the JSON in
    /// BundleTests as well.
    /// </summary>
    public int height;
    public Transform? top;
    public TextAsset? label;
}
