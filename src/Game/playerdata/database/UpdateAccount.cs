namespace Siege.Game.Playerdata;

/// <summary>Rewrites an account row by its row id; the password is stored protected.</summary>
public class UpdateAccount(AccountData d) : DatabaseBase.Job((short)Database.ID.UpdateAccount, WRITE_ONLY)
{
    public readonly AccountData d = d;

    public override string? getStatement() => "UPDATE Accounts SET name = ?, password = ?, accountId = ? WHERE rowid = ?;";

    protected override void _readValues()
    {
    }

    protected override void _writeValues()
    {
        writeString(d.name);
        writeProtectedPassword(d.password);
        writeInt64(d.accountId);
        writeInt64(d.rowid);
    }
}
