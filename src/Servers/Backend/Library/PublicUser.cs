using Siege.BackendRecords;

namespace Siege.Servers.Backend;

/// <summary>What one player may see of another: what the game shows (nickname, profile with avatar, title and last deck) and the country the boards filter by.</summary>
public static class PublicUser
{
    public static BackendUser Of(BackendUser user) => new()
    {
        Id = user.Id,
        NickName = user.NickName,
        Profile = user.Profile,
        Country = user.Country,
        Region = user.Region,
    };
}
