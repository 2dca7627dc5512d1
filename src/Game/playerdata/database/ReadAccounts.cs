/*
 * Loads the account list, one _readValues call per row, with the reads in the SELECT's column
 * order.
 */
namespace Siege.Game.Playerdata;

/// <summary>Reads every account row; passwords come back opened.</summary>
public class ReadAccounts() : DatabaseBase.Job((short)Database.ID.ReadAccounts, READ)
{
    public readonly List<AccountData> listData = [];

    public override string? getStatement() => "SELECT rowid, name, password, accountId FROM Accounts;";

    protected override void _readValues()
    {
        var row = new AccountData { rowid = readInt64(), name = readString() };
        var stored = readString();
        row.accountId = readInt64();
        // Without an Owner or its passwords, or when Unprotect returns null, the stored text
        // itself becomes the password.
        row.password = Owner?.passwords?.Unprotect(stored) ?? stored;
        listData.Add(row);
    }

    protected override void _writeValues()
    {
    }
}
