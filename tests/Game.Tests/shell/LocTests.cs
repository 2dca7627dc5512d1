/*
 * Covers Loc's tab-separated table: reading the two header rows, indexing one language column with
 * loadLang, and looking up texts by id. The order is Loc.instantiate, then loadLang, then the
 * static getString, which answers with the id's member name while there is no table or no loaded
 * language. CoreWorld supplies the captured log messages and the device language. Two tests near
 * the end read the table from the content folder instead of the small one here.
 */
using Game.Tests.core;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Game.Shell;

namespace Game.Tests.shell;

public sealed class LocTests : IDisposable
{
    // label row, native names, then ids 0..2
    private const string Table = "lang\tEnglish\tFinnish\nnative\tEnglish\tSuomi\nloc_none\tnone\tei mitään\nage\tHow old?\tKuinka vanha?\nuser\tline one\\nline two\t";

    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Languages_come_from_the_first_two_rows_and_a_load_indexes_that_column()
    {
        var loc = Loc.instantiate(Table);

        Assert.Equal(["English", "Finnish"], loc.listLanguages);
        // A language id is its column number, counted from 1, and 0 means not found. This lookup
        // minds upper and lower case, whereas setActiveLang below accepts "english".
        Assert.Equal(2, loc.getLangId("Finnish"));
        Assert.Equal(0, loc.getLangId("finnish"));
        Assert.Equal(2, loc.getLangIDNative("Suomi"));
        Assert.Equal("", loc.getLangName(3));
        Assert.Equal("", loc.getLanguageNativeName(0));

        loc.loadLang(2);
        Assert.Equal("Kuinka vanha?", Loc.getString(Loc.ID.txt_age_gate_txt));
        // The row has a Finnish cell, but it is empty. An empty cell is a valid text and does not
        // fall back to the member name.
        Assert.Equal("", Loc.getString(Loc.ID.txt_user_data_txt));
        Assert.True(loc.setActiveLang("english"));
        Assert.Equal("HOW OLD?", Loc.getString(Loc.ID.txt_age_gate_txt, capitalize: true));
        // The table holds a backslash followed by an n, not a real line feed, which would split
        // the row; the lookup turns the pair into a line feed.
        Assert.Equal("line one\nline two", Loc.getString(Loc.ID.txt_user_data_txt));
    }

    /// <summary>
    /// loc_none answers with its name although its row holds "none", and txt_tos has no row in this
    /// table. Numbers without a member, above or below the range, come back as digits because that
    /// is how an enum prints them.
    /// </summary>
    [Theory]
    [InlineData(Loc.ID.loc_none, "loc_none")]
    [InlineData(Loc.ID.txt_tos, "txt_tos")]
    [InlineData((Loc.ID)500, "500")]
    [InlineData((Loc.ID)(-3), "-3")]
    public void Ids_without_a_text_answer_their_member_name(Loc.ID id, string expected)
    {
        Loc.instantiate(Table).loadLang(1);
        Assert.Equal(expected, Loc.getString(id, capitalize: false));
    }

    [Fact]
    public void Without_a_table_or_a_language_every_text_is_the_member_name()
    {
        Assert.Equal("txt_age_gate_txt", Loc.getString(Loc.ID.txt_age_gate_txt));
        // The table now exists but no language is loaded, which still gives the name; capitalize
        // applies to that fallback too.
        Loc.instantiate(Table);
        Assert.Equal("TXT_AGE_GATE_TXT", Loc.getString(Loc.ID.txt_age_gate_txt, capitalize: true));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_language_outside_the_list_is_refused_and_the_old_one_stays(int id)
    {
        var loc = Loc.instantiate(Table);
        // A valid load comes first so that there is something to keep; 0 and 3 lie just outside
        // the valid ids 1 and 2.
        loc.loadLang(1);
        loc.loadLang(id);
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("lang id not available " + id + "\n"));
        Assert.Equal(1, loc.loadedLang);
        Assert.Equal("How old?", Loc.getString(Loc.ID.txt_age_gate_txt));
    }

    [Theory]
    [InlineData(Table + "\n", 1)] // a final line feed leaves an empty last row
    [InlineData("l\tEnglish\tFinnish\nn\tEnglish\tSuomi\na\tnone\nb\tx\ty", 2)] // a row without the column
    public void A_row_without_the_language_cell_breaks_the_table(string text, int language)
    {
        var loc = Loc.instantiate(text);
        loc.loadLang(language);

        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("translation file is broken"));
        // One bad row discards the whole index. In the first case the row for the age text is
        // intact, yet its lookup falls back to the name, while loadedLang still moves to the
        // requested language.
        Assert.Null(loc.translationOffsetLens);
        Assert.Equal(language, loc.loadedLang);
        Assert.Equal("txt_age_gate_txt", Loc.getString(Loc.ID.txt_age_gate_txt));
    }

    [Fact]
    public void A_text_with_fewer_than_two_line_feeds_is_no_table()
    {
        // The text has both header rows but only one line feed, since the second row is not ended.
        // The exception leaves Loc.instance unset.
        Assert.Throws<FormatException>(() => Loc.instantiate("lang\tEnglish\nnative\tEnglish"));
        Assert.Null(Loc.instance);
    }

    [Fact]
    public void A_second_table_replaces_the_first_with_a_log_line()
    {
        var first = Loc.instantiate(Table);
        var second = Loc.instantiate(Table);
        Assert.NotSame(first, Loc.instance);
        Assert.Same(second, Loc.instance);
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("multiple instances of Loc(LocalizationFunctions)"));
    }

    /// <summary>
    /// Finnish has a column of its own; Japanese is not in the table and gets language 1.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Finnish, 2)]
    [InlineData(SystemLanguage.Japanese, 1)]
    public void The_device_language_picks_its_column_or_the_first(SystemLanguage device, int expected)
    {
        world.Host.SystemLanguage = device;
        Assert.Equal(expected, Loc.instantiate(Table).getSystemLanguageId());
    }

    [Fact]
    public void The_shipped_table_has_every_row_and_every_named_text_in_every_language()
    {
        var text = Loc.ReadTableFile(ContentFolder.Path);
        Assert.NotNull(text);
        Assert.False(text.EndsWith('\n'));
        var rows = text.Split('\n');
        // Ids run from 0 to LAST - 1, one row each, after the two header rows. A new id without a
        // row, or a row without an id, fails here.
        Assert.Equal(2 + (int)Loc.ID.LAST, rows.Length);
        var loc = Loc.instantiate(text);
        Assert.Equal(3, loc.listLanguages.Count);
        Assert.Equal("English", loc.listLanguages[0]);
        // A row has a label cell and one cell per language, so it holds as many tabs as there are
        // languages.
        Assert.All(rows, row => Assert.Equal(loc.listLanguages.Count, row.Count(c => c == '\t')));

        for (var language = 1; language <= loc.listLanguages.Count; language++)
        {
            loc.loadLang(language);
            Assert.NotNull(loc.translationOffsetLens);
            foreach (var id in Enum.GetValues<Loc.ID>().Where(id => id is not Loc.ID.loc_none and not Loc.ID.LAST))
            {
                Assert.False(string.IsNullOrWhiteSpace(Loc.getString(id)), loc.getLangName(language) + " " + id);
                // A missing text comes back as the member name, which is not blank, so the check
                // above would let it through.
                Assert.NotEqual(id.ToString(), Loc.getString(id));
            }
        }
        loc.loadLang(1);
        Assert.Equal("Free", Loc.getString(Loc.ID.UIText_PriceFree));
        Assert.Contains("{0}", Loc.getString(Loc.ID.InvalidDeckPopup_Description));
    }

    [Fact]
    public void Switching_the_language_reuses_the_index_and_copies_nothing()
    {
        var text = Loc.ReadTableFile(ContentFolder.Path)!;
        var loc = Loc.instantiate(text);
        loc.loadLang(1);
        // Taken after the first load, which has to create the index, so that only the switches are
        // measured.
        var index = loc.translationOffsetLens;

        // Nothing but the three loads may stand between the two readings; an assertion here could
        // allocate and spoil the count.
        var before = ThreadAllocations.Begin();
        loc.loadLang(2);
        loc.loadLang(3);
        loc.loadLang(1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The index is refilled in place, so a reference kept from before the switch shows the
        // offsets of the language loaded last.
        Assert.Same(index, loc.translationOffsetLens);
        Assert.Same(text, loc.allTranslations);
    }
}
