/*
 * Covers the shared settings document and its version rules. The Shared component takes its
 * document from the platform preferences, or from a built-in one when nothing usable is stored,
 * and reads it again when it starts. The version tests need no component: they clean a text to two
 * numbers, parse it and place it in a range.
 */
using Game.Tests.core;
using MultiplayerEngine;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.Playerdata;

namespace Game.Tests.relay_backend.shared_settings;

public sealed class SharedSettingsTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(null, 2, 0)]
    [InlineData("""{"Matchmaking":{"MaxPlayerCount":4}}""", 4, 0)]
    [InlineData("{not json", 2, 2)]
    public void The_stored_document_wins_and_a_broken_one_is_logged_and_replaced_by_the_built_in_one(string? stored, int players, int errors)
    {
        if (stored != null)
        {
            // The text has to be in the preferences before the component first reads its data.
            PlatformPrefs.SetString(Shared.playerPrefsKey, stored);
        }
        var shared = new SceneObject("Shared").AddComponent<Shared>();

        Assert.Equal(players, shared.Data.Matchmaking!.MaxPlayerCount);
        Assert.Equal(players, Shared.MaxPlayerCount);
        // A valid stored document replaces the built-in one whole and is not merged with it: the
        // one that sets only MaxPlayerCount leaves no bot names.
        Assert.Equal(stored == null || errors > 0 ? ["Ash", "Birch", "Cedar"] : [], shared.Data.BotNames ?? []);
        // the JSON reader's own "JSON error" lines come on top
        var logged = world.Messages(LogType.Error).Where(e => !e.Contains("JSON error", StringComparison.Ordinal)).ToList();
        Assert.Equal(errors, logged.Count);
        // A broken document logs two errors in this order: first the parse failure, then the text
        // that failed.
        if (errors > 0)
        {
            Assert.Contains("could not parse: ", logged[0], StringComparison.Ordinal);
            Assert.Contains(stored!, logged[1], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Starting_loads_the_document_again_in_place_of_one_read_before()
    {
        var shared = new SceneObject("Shared").AddComponent<Shared>();
        var early = shared.Data;
        // The data was already readable before this frame; the first frame runs the component's
        // start, which puts a new object in its place.
        world.Host.RunFrame();

        Assert.NotSame(early, shared.Data);
        Assert.Equal("1.0", shared.Data.Version!.MinVersion);
    }

    /// <summary>
    /// A comma separates like a dot, letters are dropped and empty parts are skipped, so "..3..7."
    /// gives 3.7.
    /// </summary>
    [Theory]
    [InlineData("v1,4.2-beta", "1.4")]
    [InlineData("1.2.9", "1.2")]
    [InlineData("..3..7.", "3.7")]
    public void A_version_text_cleans_to_its_first_two_numbers(string text, string cleaned) =>
        Assert.Equal(cleaned, VersionSettings.Clean(text));

    /// <summary>
    /// The version is cleaned before it is compared: 1.2.9 counts as 1.2, the lowest allowed. Empty
    /// and null count as outside.
    /// </summary>
    [Theory]
    [InlineData("1.2.9", 0)]
    [InlineData("1.4", 0)]
    [InlineData("1.5", 2)]
    [InlineData("1.1", 1)]
    [InlineData("1.6", 1)]
    [InlineData("", 1)]
    [InlineData(null, 1)]
    public void A_version_inside_the_range_is_0_at_its_top_2_and_outside_1(string? version, int expected) =>
        Assert.Equal(expected, new VersionSettings { MinVersion = "1.2", MaxVersion = "1.5" }.Validate(version));

    [Theory]
    [InlineData("1^2.3")]
    [InlineData("beta")]
    [InlineData("2")]
    public void A_text_that_is_no_two_part_version_cannot_be_parsed(string text) =>
        Assert.ThrowsAny<Exception>(() => VersionSettings.Parse(text));
}
