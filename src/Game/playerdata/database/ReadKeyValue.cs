namespace Siege.Game.Playerdata;

/// <summary>Reads the rows of a key-value table, for one account when an account id is given.</summary>
public class ReadKeyValue(string table, long accountId) : DatabaseBase.Job((short)Database.ID.ReadKeyValue, READ)
{
    public readonly List<KeyValue> listData = [];

    public readonly long accountId = accountId;

    private readonly string? table = KeyValue.CheckedTable(table);

    // an unknown table gives no statement, so the job fails as PrepareFailed
    public override string? getStatement() => table == null ? null
        : accountId == 0 ? "SELECT rowid, key, value FROM " + table + ";"
        : "SELECT rowid, key, value FROM " + table + " WHERE accountId = ?;";

    protected override void _readValues() => listData.Add(new KeyValue { rowid = readInt64(), key = readString(), value = readString() });

    protected override void _writeValues()
    {
        if (accountId != 0)
        {
            writeInt64(accountId);
        }
    }
}
