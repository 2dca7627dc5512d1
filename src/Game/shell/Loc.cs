using Siege.Engine.Hosting;
using Siege.Game.Core;

namespace Siege.Game.Shell;

/// <summary>
/// The translation table: the whole tab-separated text kept as one string, the languages of its first two rows,
/// and for the active language an index of where each text lies, so a lookup copies only that one text.
/// </summary>
public partial class Loc
{
    /// <summary>The table, or null before the start-up sequence made one.</summary>
    public static Loc? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<Loc?> instanceInHost = new();

    public string allTranslations;

    /// <summary>Entry k locates the text of id k in the active language; null before a language loads and after a broken table.</summary>
    public OffsetLen[]? translationOffsetLens;

    public List<string> listLanguages = [];
    public List<string> listLanguageNativeNames = [];

    /// <summary>The active language, 1-based; 0 before any.</summary>
    public int loadedLang;

    /// <summary>How many entries of the index belong to the current table (the array may be longer after reuse).</summary>
    private int indexedRowCount;

    /// <summary>Reads the language rows; a text with fewer than two line feeds is no table and throws.</summary>
    public Loc(string allTranslations)
    {
        this.allTranslations = allTranslations ?? throw new ArgumentNullException(nameof(allTranslations));
        var firstBreak = allTranslations.IndexOf('\n');
        var secondBreak = firstBreak < 0 ? -1 : allTranslations.IndexOf('\n', firstBreak + 1);
        if (secondBreak < 0)
        {
            throw new FormatException("The translation table needs a language row and a native-name row");
        }
        AddCellsFromOne(allTranslations.AsSpan(0, firstBreak), listLanguages);
        AddCellsFromOne(allTranslations.AsSpan(firstBreak + 1, secondBreak - firstBreak - 1), listLanguageNativeNames);
    }

    /// <summary>Makes the table the current one; a table that existed before is replaced.</summary>
    public static Loc instantiate(string allTranslations)
    {
        var table = new Loc(allTranslations);
        if (instance != null)
        {
            Log.WriteError("multiple instances of Loc(LocalizationFunctions)", null);
        }
        instance = table;
        return table;
    }

    /// <summary>Cells 1 onward of one row; cell 0 is the editors' label.</summary>
    private static void AddCellsFromOne(ReadOnlySpan<char> row, List<string> cells)
    {
        var index = 0;
        foreach (var range in row.Split('\t'))
        {
            if (index++ > 0)
            {
                cells.Add(row[range].ToString());
            }
        }
    }

    /// <summary>1-based position of a language name in row 1 (exact match), or 0.</summary>
    public int getLangId(string name) => listLanguages.IndexOf(name) + 1;

    /// <summary>1-based position of a native name in row 2 (exact match), or 0.</summary>
    public int getLangIDNative(string native) => listLanguageNativeNames.IndexOf(native) + 1;

    public string getLangName(int id) => isLangIdAvailable(id) ? listLanguages[id - 1] : "";

    public string getLanguageNativeName(int id) => id >= 1 && id <= listLanguageNativeNames.Count ? listLanguageNativeNames[id - 1] : "";

    public bool isLangIdAvailable(int id) => id >= 1 && id <= listLanguages.Count;

    /// <summary>Loads the language with this row-1 name, ignoring case; false when it is not listed.</summary>
    public bool setActiveLang(string lang)
    {
        for (var i = 0; i < listLanguages.Count; i++)
        {
            if (string.Equals(listLanguages[i], lang, StringComparison.OrdinalIgnoreCase))
            {
                loadLang(i + 1);
                return true;
            }
        }
        return false;
    }

    /// <summary>The column of the device's language, or 1 when the table has none for it.</summary>
    public int getSystemLanguageId()
    {
        var device = Host.Current?.SystemLanguage.ToString();
        var id = device == null ? 0 : getLangId(device);
        return id == 0 ? 1 : id;
    }
}
