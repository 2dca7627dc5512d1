namespace Siege.Game.Playerdata;

/// <summary>A row of Accounts; the password is held in the clear only in memory.</summary>
public class AccountData
{
    public long rowid;

    /// <summary>The player's nickname.</summary>
    public string name = "";

    public string password = "";

    /// <summary>The game-server account id.</summary>
    public long accountId;
}
