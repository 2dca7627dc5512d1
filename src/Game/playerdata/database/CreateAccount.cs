namespace Siege.Game.Playerdata;

/// <summary>Inserts an account row with its password protected; asks for the new row id.</summary>
public class CreateAccount : DatabaseBase.Job
{
    public readonly AccountData d;

    public CreateAccount(AccountData d) : base((short)Database.ID.CreateAccount, WRITE_ONLY)
    {
        this.d = d;
        returnRowid = -1;
    }

    public override string? getStatement() => "INSERT INTO Accounts (name, password, accountId) VALUES (?, ?, ?);";

    protected override void _readValues()
    {
    }

    protected override void _writeValues()
    {
        writeString(d.name);
        writeProtectedPassword(d.password);
        writeInt64(d.accountId);
    }
}
