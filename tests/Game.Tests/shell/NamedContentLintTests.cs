/*
 * Tries to load named assets family by family and reports a family's missing names together.
 * Families pairs a name with a delegate that loads it, and xUnit can read that table before a test
 * instance exists. Nothing is loaded until the test calls the delegates, by which time the
 * constructor has run the bundle routine to its end.
 */
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Audio;
using Siege.Engine.Diagnostics;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;

namespace Game.Tests.shell;

/// <summary>Every sprite, clip and template the game's code asks for by name is shipped and loads as what is asked.</summary>
public sealed class NamedContentLintTests : IDisposable
{
    // the soldiers' status indicators, by sprite name; two of them are not icon ids
    private static readonly string[] StatusIcons =
        ["Status_Death", "Status_Critical", "Status_Damage", "Status_Armor", "Status_Shielded", "Icon_Coin", "Icon_Currency_Food", "Status_Death_Lucky"];

    /// <summary>
    /// Bare names; Families adds the prefix, so Knight2 is loaded as
    /// UI/Images/Avatars/Avatar_Knight2.
    /// </summary>
    private static readonly string[] Avatars =
        ["Assassin", "Cyclops", "Driver", "Firemage", "Goldenboy", "Horse", "Horseback", "Icemage", "Knight2", "Necromage", "Poisonmage", "Watermage"];

    // the tracks the game plays; the other members name optional tracks
    private static readonly BackgroundMusic[] PlayedTracks = [BackgroundMusic.Menu, BackgroundMusic.Music_Battle];

    private readonly CoreWorld world = new();

    public NamedContentLintTests()
    {
        // The loads below depend on open bundles, so the routine is driven to its end here.
        var routine = new RoutineScheduler().StartRoutine(ResLoadBase.LoadBuiltinAssetBundles());
        world.Host.RunUntil("bundles open", () => !routine.IsRunning, 20);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// None and COUNT are enum members that name no asset, so they are left out by name.
    /// </summary>
    private static IEnumerable<T> Ids<T>() where T : struct, Enum =>
        Enum.GetValues<T>().Where(v => v.ToString() is not ("None" or "COUNT"));

    /// <summary>
    /// The item's text becomes the name shown in a failure, and a load that returns null counts as
    /// missing.
    /// </summary>
    private static (string, Func<object?>)[] Each<T>(IEnumerable<T> items, Func<T, object?> load) =>
        [.. items.Select(item => (item!.ToString()!, (Func<object?>)(() => load(item))))];

    /// <summary>
    /// Families built from an enum pick up new members by themselves. Status icons, avatars and
    /// music come from the lists above, which must be extended by hand.
    /// </summary>
    public static TheoryData<string, (string Name, Func<object?> Load)[]> Families => new()
    {
        { "UI icons", Each(Ids<ResLoad.UIIconType>(), t => ResLoad.LoadUIIcon(t, ".png")) },
        { "status icons", Each(StatusIcons, n => ResLoad.LoadSprite("UI/Icons/" + n)) },
        { "UI images", Each(Ids<ResLoad.UIImageType>(), ResLoad.LoadUIImage) },
        { "buttons", Each(Ids<ResLoad.UIButtonType>(), ResLoad.LoadUIButton) },
        { "card frames", Each(Ids<ITEMRARITY>(), ResLoad.LoadCardRarityFrame) },
        { "rich-text icons", Each(Enum.GetValues<TextIcon>(), i => ResLoad.LoadSprite("TextIcons/" + i)) },
        { "avatars", Each([.. Avatars.Select(a => "Avatar_" + a), "Frame_Test"], n => ResLoad.LoadSprite("UI/Images/Avatars/" + n)) },
        { "effect clips", Each(Ids<AudioEffectClips>(), c => ResLoadBase.LoadBundleAsset<AudioClip>("Audio/Effect/" + c, ".wav", 0)) },
        { "music", Each(PlayedTracks, m => ResLoadBase.LoadBundleAsset<AudioClip>(AudioSystem.MusicFolder + m, ".wav", 0)) },
        { "effect templates", Each(Ids<ResLoad.EffectPrefabs>(), ResLoad.loadEffectPrefab) },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Every_named_asset_of_a_family_loads(string family, (string Name, Func<object?> Load)[] assets)
    {
        var missing = assets.Where(a => a.Load() == null).Select(a => a.Name).ToList();

        Assert.True(missing.Count == 0, family + " missing: " + string.Join(", ", missing));
        // A load may return something and still log an error, so the log must be empty as well.
        Assert.Empty(world.Messages(LogType.Error));
    }
}
