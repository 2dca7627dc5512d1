/*
 * Holds one user as a query returns it and converts it to a BackendUser; ScoreRow inherits both
 * for its joined rows.
 */
using Siege.BackendRecords;

namespace Siege.Servers.Backend;

/// <summary>A users row as Dapper reads it, times in ticks.</summary>
internal class UserRow
{
    /// <summary>
    /// Dapper matches columns to properties by name, so an alias without a matching property leaves
    /// that property at its default. The query must alias the users table as u.
    /// </summary>
    public const string Columns = """
        u.id AS Id, u.created AS Created, u.last_login AS LastLogin, u.advertising_id AS AdvertisingId, u.country AS Country,
        u.region AS Region, u.version AS Version, u.nickname AS NickName, u.profile AS Profile
        """;

    public int Id { get; set; }
    public long Created { get; set; }
    public long LastLogin { get; set; }
    public string? AdvertisingId { get; set; }
    public string? Country { get; set; }
    public string? Region { get; set; }
    public string? Version { get; set; }
    public string? NickName { get; set; }
    public string? Profile { get; set; }

    /// <summary>
    /// Ticks carry no time zone, so the kind is set to UTC here.
    /// </summary>
    public BackendUser ToUser() => new()
    {
        Id = Id,
        Created = new DateTime(Created, DateTimeKind.Utc),
        LastLogin = new DateTime(LastLogin, DateTimeKind.Utc),
        AdvertisingId = AdvertisingId,
        Country = Country,
        Region = Region,
        Version = Version,
        NickName = NickName,
        Profile = Profile,
    };
}
