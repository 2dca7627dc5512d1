/// <summary>The selected account row.</summary>
public class AccountData
{
    public long accountId;
}
