using Siege.Game.Core;

namespace Siege.Game.Playerdata;

/// <summary>
/// Keeps a stored save row that could not be used: it moves to a negative account key in the same table, with
/// every column as it was, before any save can replace it. The player is told once the menu shows.
/// </summary>
public static class SaveRowBackup
{
    public static void MoveAside(ReadSaveData row)
    {
        var database = DatabaseBase._instance;
        if (database == null)
        {
            return;
        }
        // unique per move and never a real account id
        var backupKey = -DateTime.UtcNow.Ticks;
        if (!database.executeNonSelect(new MoveSaveDataAside(row.accountId, backupKey), true))
        {
            Log.WriteError("stored save data of account " + row.accountId + " could not be moved aside", null);
            return;
        }
        Log.WriteError("stored save data of account " + row.accountId + " could not be used and was kept under key " + backupKey, null);
        DataHandlerBase.ReportSaveKeptAside();
    }
}
