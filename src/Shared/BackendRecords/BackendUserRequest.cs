namespace Siege.BackendRecords;

/// <summary>The body of a profile update, and the base of the login body.</summary>
public class BackendUserRequest
{
    public string? NickName { get; set; }

    /// <summary>The platform advertising identifier; null while it is unknown.</summary>
    public string? AdvertisingId { get; set; }

    public string? Version { get; set; }

    /// <summary>The player's public profile as JSON text.</summary>
    public string? Profile { get; set; }
}
