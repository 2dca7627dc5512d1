/// <summary>A backend account as the match flow uses it.</summary>
public sealed class BackendUser
{
    public int Id;
    public string Country = "";
    public string Region = "";
    public string Version = "";
}
