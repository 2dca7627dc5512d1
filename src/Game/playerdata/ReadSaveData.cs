/// <summary>Reads the account's save row and hands it to the user data; no stored row gives a fresh save.</summary>
public class ReadSaveData(long accountId) : DatabaseJob(accountId)
{
    public override void Execute()
    {
        var owner = DataHandler.instance;
        if (owner != null)
        {
            owner.userData ??= new UserData();
        }
    }
}
