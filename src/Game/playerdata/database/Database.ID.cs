/*
 * Gives each kind of database job a number, which the job classes receive as a short through a
 * cast; DestroyAllTables passes None because it has no number of its own.
 */
namespace Siege.Game.Playerdata;

public partial class Database
{
    /// <summary>Job types, in log lines as numbers.</summary>
    public enum ID : short
    {
        None = 0,
        WriteDummy = 1,
        ReadInt = 2,
        ReadString = 3,
        Reserved4 = 4,
        Reserved5 = 5,
        Reserved6 = 6,
        Reserved7 = 7,
        Reserved8 = 8,
        Reserved9 = 9,
        Reserved10 = 10,
        ReadAccounts = 11,
        CreateAccount = 12,
        UpdateAccount = 13,
        ReadClientConfig = 14,
        CreateClientConfig = 15,
        UpdateClientConfig = 16,
        ReadKeyValue = 17,
        CreateKeyValue = 18,
        UpdateKeyValue = 19,
        /// <summary>
        /// The numbering jumps from 19 to 23 here.
        /// </summary>
        ReadSaveData = 23,
        UpdateSaveData = 24,
    }
}
