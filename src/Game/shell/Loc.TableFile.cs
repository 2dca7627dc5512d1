using Siege.Game.Core;

namespace Siege.Game.Shell;

public partial class Loc
{
    /// <summary>File name of the built-in translation table inside the content folder.</summary>
    public const string TableFileName = "translations.tsv";

    /// <summary>The table's text from a content folder, or null (logged) when it cannot be read.</summary>
    public static string? ReadTableFile(string contentFolder)
    {
        var path = Path.Combine(contentFolder, TableFileName);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.WriteError("asset not found " + path + " " + exception.Message, null);
            return null;
        }
    }
}
