namespace Siege.Game.Playerdata;

/// <summary>Rewrites a key-value row by its row id; a row id of 0 changes no row.</summary>
public class UpdateKeyValue(KeyValue d, string table) : DatabaseBase.Job((short)Database.ID.UpdateKeyValue, WRITE_ONLY)
{
    public readonly KeyValue d = d;

    private readonly string? table = KeyValue.CheckedTable(table);

    public override string? getStatement() => table == null ? null : "UPDATE " + table + " SET key = ?, value = ? WHERE rowid = ?;";

    protected override void _readValues()
    {
    }

    protected override void _writeValues()
    {
        writeString(d.key);
        writeString(d.value);
        writeInt64(d.rowid);
    }
}
