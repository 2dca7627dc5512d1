namespace Siege.Game.Playerdata;

/// <summary>Inserts a key with an empty value (device table for account 0); asks for the new row id.</summary>
public class CreateKeyValue : DatabaseBase.Job
{
    public readonly KeyValue d;

    public readonly long accountId;

    public CreateKeyValue(KeyValue d, long accountId) : base((short)Database.ID.CreateKeyValue, WRITE_ONLY)
    {
        this.d = d;
        this.accountId = accountId;
        returnRowid = -1;
    }

    public override string? getStatement() => accountId == 0
        ? "INSERT INTO " + KeyValue.tableKeyValDevice + " (key, value) VALUES (?, '');"
        : "INSERT INTO " + KeyValue.tableKeyValUser + " (accountId, key, value) VALUES (?, ?, '');";

    protected override void _readValues()
    {
    }

    protected override void _writeValues()
    {
        if (accountId != 0)
        {
            writeInt64(accountId);
        }
        writeString(d.key);
    }
}
