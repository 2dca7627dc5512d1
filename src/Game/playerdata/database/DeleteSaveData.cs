/// <summary>Removes the account's save row (after it was copied aside).</summary>
public class DeleteSaveData(long accountId) : DatabaseBase.Job((short)Database.ID.WriteDummy, WRITE_ONLY)
{
    public readonly long accountId = accountId;

    public override string? getStatement() => "DELETE FROM SaveData WHERE accountId = ?;";

    protected override void _readValues()
    {
    }

    protected override void _writeValues() => writeInt64(accountId);
}
