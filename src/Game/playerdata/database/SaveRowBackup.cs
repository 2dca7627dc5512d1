using System.Text.Json;

/// <summary>
/// Keeps a stored save row that could not be used: its columns go to a file beside the database, then the row
/// is removed so the new save can be written. The player is told once the menu shows.
/// </summary>
public static class SaveRowBackup
{
    public const string FilePrefix = "savedata-backup-";

    public static void MoveAside(ReadSaveData row)
    {
        var database = DatabaseBase._instance;
        if (database == null)
        {
            return;
        }
        var path = Path.Combine(Path.GetDirectoryName(database.filepath) ?? "", FilePrefix + row.accountId + "-" + Tools.getSecondsSinceEpoch() + ".json");
        try
        {
            var columns = new Dictionary<string, object?>
            {
                ["accountId"] = row.accountId,
                ["version"] = row.version,
                ["timestamp"] = row.timestamp,
                ["generationCount"] = row.generationCount,
                ["rawData"] = Convert.ToBase64String(row.rawData ?? []),
                ["hash"] = Convert.ToBase64String(row.hash ?? []),
            };
            File.WriteAllText(path, JsonSerializer.Serialize(columns));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the row stays where it is; saves of a lower count cannot replace it
            Log.WriteError("save row backup to " + path + " failed: " + e.Message, null);
            return;
        }
        if (!database.executeNonSelect(new DeleteSaveData(row.accountId), true))
        {
            return;
        }
        Log.WriteError("stored save data could not be used and was moved to " + path, null);
        DataHandlerBase.ReportSaveKeptAside();
    }
}
