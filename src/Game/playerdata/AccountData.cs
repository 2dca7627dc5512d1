/// <summary>The selected account row.</summary>
public class AccountData
{
    public long accountId;

    /// <summary>The player's nickname.</summary>
    public string name = "";
}
