/*
 * Reads data assets from a folder of fixtures and from inline JSON, and checks both the values and
 * the error texts. The constructor subscribes to the engine log and collects its errors, so a test
 * can tell a silent failure from a reported one. Loading through the bundle logs an error and
 * returns null for a broken file, whereas DataAssetJson throws a DataAssetException. Further tests
 * cover reading ahead in the background, overwriting an existing object and writing JSON that
 * reads back the same.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Diagnostics;

namespace Engine.Tests.Assets;

/// <summary>Data assets read from a fixture bundle: the shapes content uses, and what a broken file gives.</summary>
public sealed class DataAssetTests : IDisposable
{
    private readonly List<string> errors = [];
    private readonly AssetBundle bundle = AssetBundle.Open("fixtures", new FolderBundleSource(Path.Combine(AppContext.BaseDirectory, "Assets", "Fixtures")));

    public DataAssetTests()
    {
        EngineLog.Output = null;
        // The log is shared by the whole process, so Dispose resets it; otherwise later tests
        // would go on reporting to this instance.
        EngineLog.MessageReceived += OnMessage;
    }

    public void Dispose()
    {
        bundle.Unload(true);
        EngineLog.Reset();
    }

    private void OnMessage(string message, string stack, LogType type)
    {
        // Only errors are kept, so warnings and plain messages don't upset the tests that expect
        // an empty list.
        if (type == LogType.Error)
        {
            errors.Add(message);
        }
    }

    [Fact]
    public void A_unit_reads_its_curve_table_polymorphic_skills_gradient_and_weapon_reference()
    {
        // No type is asked for, so the class has to come from the file itself.
        var unit = Assert.IsType<UnitAsset>(bundle.LoadAsset("XFiles/Knight.asset"));

        Assert.Equal("Knight", unit.title);
        Assert.Equal(2f, unit.speedOverTime.Evaluate(1f), 4); // flat tangents: the midpoint is half way
        Assert.Equal(4f, unit.speedOverTime.Evaluate(5f));
        Assert.Equal(new Dictionary<Stat, float> { [Stat.Health] = 120, [Stat.Damage] = 15 }, unit.stats);
        var heal = Assert.IsType<HealSkill>(unit.skills[0]);
        Assert.Equal((5, 1f), (heal.amount, heal.cooldown)); // the default from code where the text is silent
        var burn = Assert.IsType<BurnSkill>(unit.skills[1]);
        Assert.Equal(3f, burn.cooldown);
        Assert.Equal(0.625f, burn.falloff.Evaluate(0.5f), 3); // the right key's slope bends the segment
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), unit.tint.Evaluate(0.5f));
        Assert.Equal(new Vector3(1, 2, 3), unit.offset);
        Assert.Equal(Rank.Captain, unit.rank);
        Assert.Equal(7, unit.untouched);
        // The path differs only in case and must give the very object the unit refers to, not a
        // second sword with equal values.
        Assert.Same(bundle.LoadAsset("xfiles/WEAPONS/sword.asset"), unit.weapon);
        Assert.Equal(9, unit.weapon!.damage);
        Assert.Same(unit, bundle.LoadAsset<UnitAsset>("XFILES/knight.ASSET"));
        Assert.Empty(errors);
    }

    /// <summary>
    /// Each string is a comma-separated list of names; the empty one is split into no names at all.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    // taken first: a broken file, a folder, a name that is not there, one twice
    [InlineData("", "XFiles/Truncated,XFiles/Weapons,XFiles/NoSuchAsset,XFiles/Knight,XFiles/knight")]
    // read alone before the rest, and named again among the first
    [InlineData("XFiles/Truncated,XFiles/Knight", "XFiles/Knight,XFiles/Weapons")]
    public async Task Reading_ahead_passes_over_broken_files_silently_and_leaves_real_loads_their_references(string alone, string first)
    {
        // Awaited so that reading ahead is over before the error list is checked and before the
        // real loads begin.
        await DataAssetJson.PrepareReadersInBackground(Path.Combine(AppContext.BaseDirectory, "Assets", "Fixtures"),
            alone.Split(',', StringSplitOptions.RemoveEmptyEntries), first.Split(',', StringSplitOptions.RemoveEmptyEntries));
        Assert.Empty(errors);

        var unit = Assert.IsType<UnitAsset>(bundle.LoadAsset("XFiles/Knight.asset"));
        Assert.Same(bundle.LoadAsset("XFiles/Weapons/Sword.asset"), unit.weapon);
        Assert.Null(bundle.LoadAsset("XFiles/Truncated.asset"));
        Assert.Single(errors); // the broken file is reported once, by its real load
    }

    [Fact]
    public void An_asset_read_ahead_is_what_its_load_takes_while_one_with_a_reference_or_a_fault_is_read_again_by_the_load()
    {
        // Nothing here waits for the three preparations, so the loads below must give the same
        // results however far those have got.
        bundle.PrepareInBackground("XFiles/Weapons/Sword.asset", typeof(WeaponAsset));
        bundle.PrepareInBackground("XFiles/Knight.asset", typeof(UnitAsset));
        bundle.PrepareInBackground("XFiles/Truncated.asset", typeof(UnitAsset));

        var sword = bundle.LoadAsset<WeaponAsset>("XFiles/Weapons/Sword.asset");
        var unit = bundle.LoadAsset<UnitAsset>("XFiles/Knight.asset");

        Assert.Equal(9, sword?.damage);
        Assert.Same(sword, bundle.LoadAsset<WeaponAsset>("XFiles/Weapons/Sword.asset"));
        // the reference is followed on the loader's thread, to the asset it stored
        Assert.Same(sword, unit?.weapon);
        Assert.Equal("Knight", unit?.title);
        Assert.Empty(errors);
        Assert.Null(bundle.LoadAsset<UnitAsset>("XFiles/Truncated.asset"));
        // A single entry shows that the failed preparation logged nothing itself; the load
        // reported the file.
        Assert.Contains("Truncated.asset", Assert.Single(errors), StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The key is the path to the field of the asset. Inside a table or list it stops at that field
    /// and the place within follows, as in "$.stats: at .Health". The truncated file yields no
    /// class name, only a line.
    /// </summary>
    [Theory]
    [InlineData("XFiles/BadNumber.asset", "UnitAsset", "$.stats: at .Health")]
    [InlineData("XFiles/UnknownKey.asset", "UnitAsset", "$.wepon")]
    [InlineData("XFiles/UnknownSkill.asset", "UnitAsset", "$.skills: at [0]")]
    [InlineData("XFiles/MissingReference.asset", "UnitAsset", "$.weapon")]
    [InlineData("XFiles/Truncated.asset", "unknown class", "line 1")]
    public void A_broken_asset_names_file_class_and_key_and_yields_nothing(string path, string assetClass, string key)
    {
        Assert.Null(bundle.LoadAsset(path));

        var error = Assert.Single(errors);
        Assert.Contains(Path.GetFileName(path), error, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("(" + assetClass + ") at " + key, error);
        Assert.Contains(key, error);
    }

    /// <summary>
    /// No outcomes are listed here, because the plain serializer works out the expected value or
    /// failure for the same text.
    /// </summary>
    [Theory]
    [InlineData("rank", "\"Captain\"")]
    [InlineData("rank", "1")]
    [InlineData("rank", "7")] // a number the enum does not name
    [InlineData("rank", "\"captain\"")]
    [InlineData("rank", "\"1\"")]
    [InlineData("rank", "\"Major\"")]
    [InlineData("rank", "null")]
    [InlineData("rank", "1.5")]
    [InlineData("rank", "true")]
    [InlineData("terrain", "\"Field, Wall\"")]
    [InlineData("terrain", "2")]
    [InlineData("terrain", "300")] // past the byte it is kept in
    [InlineData("terrain", "-1")]
    public void An_enum_field_reads_as_the_serializer_reads_it_and_a_broken_one_names_its_key(string field, string value)
    {
        var json = "{ \"" + field + "\": " + value + " }";
        // Set up to match how data assets are read: public fields count, and enums may be written
        // by name or by number.
        var plain = new JsonSerializerOptions { IncludeFields = true, Converters = { new JsonStringEnumConverter() } };
        EnumHolder? expected = null;
        string? reason = null;
        try
        {
            expected = JsonSerializer.Deserialize<EnumHolder>(json, plain);
        }
        catch (JsonException failure)
        {
            // The serializer adds the path and position after the reason. They are cut off because
            // the asset reader reports the key in its own way and only the reason has to agree.
            reason = failure.Message[..failure.Message.IndexOf(" Path: ", StringComparison.Ordinal)];
        }

        if (expected != null)
        {
            var read = DataAssetJson.FromJson<EnumHolder>(json);
            Assert.Equal((expected.rank, expected.terrain), (read.rank, read.terrain));
        }
        else
        {
            // The failure must carry the field as its key, such as "$.rank", and end with the
            // serializer's own reason.
            var error = Assert.Throws<DataAssetException>(() => DataAssetJson.FromJson<EnumHolder>(json));
            Assert.Equal("$." + field, error.Key);
            Assert.EndsWith(": " + reason, error.Message);
        }
    }

    [Fact]
    public void Records_and_lists_of_them_read_every_stored_field_keep_code_defaults_and_write_back_the_same()
    {
        // The text mixes accepted forms on purpose: enum names beside numbers, "NaN" as a string
        // for a float, and a comma after the last property.
        const string json = """
            {
              "tuning": { "speed": 3.5, "rank": "Captain", "spread": { "min": 1, "max": 2 }, "steps": [4, 5], "ground": ["Wall", 2], "hidden": 9 },
              "levels": [ { "rank": 1 }, { "speed": "NaN", "spread": { "max": 8 } } ],
              "spreads": [ { "min": -1 } ],
              "ranks": ["Captain", 0],
            }
            """;

        var holder = DataAssetJson.FromJson<TuningHolder>(json);

        var tuning = holder.tuning;
        // The 9 replaces the -1 set by the constructor, which shows that the private field marked
        // as serialized is read.
        Assert.Equal((3.5f, Rank.Captain, 1f, 2f, 9), (tuning.speed, tuning.rank, tuning.spread.min, tuning.spread.max, tuning.Hidden));
        Assert.Equal([4, 5], tuning.steps);
        Assert.Equal([Terrain.Wall, (Terrain)2], tuning.ground);
        Assert.Equal(2, holder.levels.Length);
        Assert.Equal((1f, (Rank)1, 0), (holder.levels[0].speed, holder.levels[0].rank, holder.levels[0].steps.Length)); // the struct's own constructor
        Assert.True(float.IsNaN(holder.levels[1].speed));
        Assert.Equal(8f, holder.levels[1].spread.max);
        Assert.Equal(-1f, Assert.Single(holder.spreads).min);
        Assert.Equal([Rank.Captain, (Rank)0], holder.ranks);
        Assert.Equal(4f, holder.untouched.min); // the class's default where the text is silent
        var written = DataAssetJson.ToJson(holder);
        Assert.DoesNotContain("skipped", written);
        // Comparing the written texts covers all stored fields at once, and also the NaN speed,
        // which would not equal itself under the == operator.
        Assert.Equal(written, DataAssetJson.ToJson(DataAssetJson.FromJson<TuningHolder>(written)));
    }

    /// <summary>
    /// The key names the field of the holder, and the reason then leads on inside the record: an
    /// unknown rank in the second level gives "$.levels" and "at [1].rank".
    /// </summary>
    [Theory]
    [InlineData("""{ "tuning": { "sped": 1 } }""", "$.tuning", "at .sped: The JSON property 'sped' could not be mapped")]
    [InlineData("""{ "tuning": { "spread": { "min": "x" } } }""", "$.tuning", "at .spread.min: ")]
    [InlineData("""{ "tuning": null }""", "$.tuning", "could not be converted")]
    [InlineData("""{ "levels": [ {}, { "rank": "Major" } ] }""", "$.levels", "at [1].rank: ")]
    [InlineData("""{ "spreads": { "min": 1 } }""", "$.spreads", "could not be converted")]
    public void A_broken_record_names_its_field_and_the_key_inside(string json, string key, string reason)
    {
        var error = Assert.Throws<DataAssetException>(() => DataAssetJson.FromJson<TuningHolder>(json));

        Assert.Equal(key, error.Key);
        Assert.True(error.Message.Contains(reason), error.Message);
    }

    [Fact]
    public void The_after_load_hook_of_a_stored_table_sees_repeated_keys()
    {
        var unit = bundle.LoadAsset<UnitAsset>("XFiles/RepeatedStat.asset")!;

        // The flag can only be set by the hook, so the stored lists must still hold the repeated
        // key when it runs.
        Assert.True(unit.stats.refusedRepeatedKey);
        Assert.Empty(unit.stats);
    }

    [Fact]
    public void Overwriting_keeps_what_the_text_leaves_out_and_json_round_trips_with_paths()
    {
        var unit = bundle.LoadAsset<UnitAsset>("XFiles/Knight.asset")!;

        // The nested record is merged, so a keeps its 1 while b becomes 5. The stats table is
        // replaced instead: Health and Damage from the file are gone and only Speed is left.
        DataAssetJson.FromJsonOverwrite("""{ "title": "Squire", "record": { "b": 5 }, "stats": { "Speed": 2 } }""", unit);

        Assert.Equal(("Squire", 7, 1, 5), (unit.title, unit.untouched, unit.record.a, unit.record.b));
        Assert.Equal([Stat.Speed], unit.stats.Keys);
        var pretty = DataAssetJson.ToJson(unit, prettyPrint: true);
        Assert.Contains("\n", pretty);
        // A reference is written as the lower-case path of its asset and not as a copy of the
        // weapon's fields.
        Assert.Contains("\"weapon\": \"xfiles/weapons/sword.asset\"", pretty);
        // The list is declared with the abstract Skill, so the concrete class has to be written
        // along for the reader to create it.
        Assert.Contains("\"$type\": \"HealSkill\"", pretty);
        // The bundle is passed in because the weapon is stored only as a path and has to be looked
        // up there, which gives the same object again.
        var copy = DataAssetJson.FromJson<UnitAsset>(pretty, "copy", bundle);
        Assert.Same(unit.weapon, copy.weapon);
        Assert.Equal(DataAssetJson.ToJson(unit), DataAssetJson.ToJson(copy));
    }

    [Fact]
    public void A_base_without_any_concrete_kind_yet_loads_when_left_empty()
    {
        var holder = DataAssetJson.FromJson<PendingHolder>("""{ "kinds": [], "single": null }""");

        Assert.Empty(holder.kinds);
        Assert.Null(holder.single);
        // One element is enough to fail, since there is no concrete class that could be created
        // for it.
        Assert.Throws<DataAssetException>(() => DataAssetJson.FromJson<PendingHolder>("""{ "kinds": [{}] }"""));
    }
}
