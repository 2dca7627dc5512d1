namespace Siege.Game.Playerdata;

/// <summary>Gives the account's save row a negative backup key: the row stays as it is, out of the way of new saves.</summary>
public class MoveSaveDataAside(long accountId, long backupKey) : DatabaseBase.Job((short)Database.ID.WriteDummy, WRITE_ONLY)
{
    public readonly long accountId = accountId;
    public readonly long backupKey = backupKey;

    public override string? getStatement() => "UPDATE SaveData SET accountId = ? WHERE accountId = ?;";

    protected override void _readValues()
    {
    }

    protected override void _writeValues()
    {
        writeInt64(backupKey);
        writeInt64(accountId);
    }
}
