/// <summary>A backend account as the match flow uses it.</summary>
public sealed class BackendUser
{
    public int Id;
    public string NickName = "";
    public string Country = "";
    public string Region = "";
    public string Version = "";

    /// <summary>The user's player profile in its JSON form; empty when the user has none.</summary>
    public string Profile = "";
}
