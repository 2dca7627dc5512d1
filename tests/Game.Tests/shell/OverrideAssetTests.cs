/*
 * Feeds JSON bytes to OverrideAsset on a small loader and checks which object its fields hold
 * afterwards. The loader's Tunables field and its TunablesOriginal twin start out on the same
 * built-in object, so a test can tell by reference whether a field was replaced, restored or left
 * alone. Accepted changes are also seen through the recorded notifications, and failures through
 * the world's log.
 */
using System.Text;
using Game.Tests.battle;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Game.Tests.shell;

/// <summary>Replacing a loader field by a received version, and restoring the built-in value.</summary>
public sealed class OverrideAssetTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly Loader loader;
    /// <summary>
    /// Changed is the number a received version has to beat: 3 wins against this 2, another 2 does
    /// not.
    /// </summary>
    private readonly Tunables builtIn = new() { name = "Tunables", speed = 3, Changed = 2 };

    public OverrideAssetTests()
    {
        loader = new SceneObject("ResLoad").AddComponent<Loader>();
        loader.Tunables = loader.TunablesOriginal = builtIn;
    }

    public void Dispose() => world.Dispose();

    public sealed class Tunables : SerializedScriptableObject
    {
        public int speed;
    }

    public sealed class Loader : ResLoadBase
    {
        /// <summary>
        /// Lonely starts out null and has no LonelyOriginal beside it, which the missing-field test
        /// relies on.
        /// </summary>
        public Tunables? Tunables, TunablesOriginal, Lonely;
        public readonly List<string> Notifications = [];

        public override void OverrideAssetNotification(string assetName, string result) => Notifications.Add(assetName + " " + result);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    [Fact]
    public void A_version_with_more_changes_replaces_the_field_and_its_twin_and_empty_bytes_restore_the_built_in_value()
    {
        loader.OverrideAsset(nameof(Loader.Tunables), 1, Utf8("""{"speed":9,"Changed":3}"""));

        var fresh = loader.Tunables!;
        Assert.NotSame(builtIn, fresh);
        Assert.Equal((9, "override Tunables"), (fresh.speed, fresh.name));
        Assert.Same(fresh, loader.TunablesOriginal);
        // The new version is a separate object; the built-in one keeps its speed of 3 and can be
        // restored later.
        Assert.Equal(3, builtIn.speed);

        // Empty bytes carry no version to compare, they ask for the built-in value back in both
        // fields.
        loader.OverrideAsset(nameof(Loader.Tunables), 1, []);

        Assert.Same(builtIn, loader.Tunables);
        Assert.Same(builtIn, loader.TunablesOriginal);
        Assert.Equal(["Tunables new version", "Tunables reset"], loader.Notifications);
    }

    [Theory]
    [InlineData(1, """{"speed":9,"Changed":2}""")] // not more changes than the built-in value
    [InlineData(2, """{"speed":9,"Changed":3}""")] // another version than the class reads
    [InlineData(1, """{"speed":"fast","Changed":3}""")] // text that does not read
    public void A_version_that_does_not_win_leaves_the_field_alone(short version, string json)
    {
        loader.OverrideAsset(nameof(Loader.Tunables), version, Utf8(json));

        Assert.Same(builtIn, loader.Tunables);
        Assert.Empty(loader.Notifications);
    }

    [Fact]
    public void Missing_fields_and_values_are_logged()
    {
        loader.OverrideAsset("Nothing", 1, []);
        Assert.True(world.Logged("property not found Nothing"));

        // Null bytes ask for a restore as well, but there is no original to take the value from.
        loader.OverrideAsset(nameof(Loader.Lonely), 1, null);
        Assert.True(world.Logged("no original asset found Lonely"));

        // With no current value to beat, a Changed of 1 is enough. The missing twin is logged, yet
        // the field itself is still set.
        loader.OverrideAsset(nameof(Loader.Lonely), 1, Utf8("""{"speed":4,"Changed":1}"""));
        Assert.Equal(4, loader.Lonely!.speed);
        Assert.True(world.Logged("property not found LonelyOriginal"));
    }
}
