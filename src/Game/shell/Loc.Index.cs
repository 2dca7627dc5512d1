using Siege.Game.Core;

namespace Siege.Game.Shell;

public partial class Loc
{
    /// <summary>
    /// Makes a language active: one pass over the text rows records where each of its cells lies. The index array
    /// is reused when it is long enough. A row without a cell for the language breaks the table.
    /// </summary>
    public void loadLang(int id)
    {
        if (id == loadedLang)
        {
            return;
        }
        if (!isLangIdAvailable(id))
        {
            Log.WriteError("lang id not available " + id, null);
            return;
        }
        loadedLang = id;
        var text = allTranslations;
        var rowsStart = text.IndexOf('\n', text.IndexOf('\n') + 1) + 1;
        var count = 1 + text.AsSpan(rowsStart).Count('\n');
        var index = translationOffsetLens != null && translationOffsetLens.Length >= count ? translationOffsetLens : new OffsetLen[count];
        translationOffsetLens = null;
        indexedRowCount = 0;
        var position = rowsStart;
        for (var row = 0; row < count; row++)
        {
            var rowEnd = text.IndexOf('\n', position);
            if (rowEnd < 0)
            {
                rowEnd = text.Length;
            }
            var cellStart = SkipCells(text, position, rowEnd, id);
            if (cellStart < 0)
            {
                Log.WriteError("translation file is broken", null);
                return;
            }
            var cellEnd = text.IndexOf('\t', cellStart, rowEnd - cellStart);
            var length = (cellEnd < 0 ? rowEnd : cellEnd) - cellStart;
            if (length > short.MaxValue)
            {
                Log.WriteError("translation file is broken", null);
                return;
            }
            index[row] = new OffsetLen(cellStart, (short)length);
            position = rowEnd + 1;
        }
        translationOffsetLens = index;
        indexedRowCount = count;
    }

    /// <summary>The first character after the <paramref name="tabs"/>-th tab of a row, or -1 when the row ends first.</summary>
    private static int SkipCells(string text, int position, int rowEnd, int tabs)
    {
        for (var t = 0; t < tabs; t++)
        {
            var tab = text.IndexOf('\t', position, rowEnd - position);
            if (tab < 0)
            {
                return -1;
            }
            position = tab + 1;
        }
        return position;
    }

    /// <summary>The text of an id in the active language; the member name with no table, no index, id 0 or an id beyond the rows.</summary>
    public static string getString(ID id, bool capitalize = false)
    {
        var table = instance;
        if (table == null || id == ID.loc_none)
        {
            return MemberName(id);
        }
        var text = table.TextOf((int)id) ?? MemberName(id);
        return capitalize ? text.ToUpperInvariant() : text;
    }

    private string? TextOf(int id)
    {
        var index = translationOffsetLens;
        if (index == null || id < 0 || id >= indexedRowCount)
        {
            return null;
        }
        var entry = index[id];
        var cell = allTranslations.AsSpan(entry.offset, entry.len);
        // a lookup copies the cell once; only cells that hold a line-break pair pay for the replacement
        return cell.IndexOf("\\n", StringComparison.Ordinal) < 0 ? cell.ToString() : cell.ToString().Replace("\\n", "\n", StringComparison.Ordinal);
    }

    private static string MemberName(ID id) => Enum.GetName(id) ?? ((int)id).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
