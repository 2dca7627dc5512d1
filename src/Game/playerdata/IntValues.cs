/// <summary>The numbered int save slots; the economy adds the rest of the slots.</summary>
public enum IntValues
{
    None = 0,
    LaunchCount = 32,
    UserAge = 44,
}
