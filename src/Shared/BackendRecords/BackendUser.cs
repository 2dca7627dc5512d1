using System.Text.Json.Serialization;

namespace Siege.BackendRecords;

/// <summary>A backend account as the server knows it: the reply of a login and of a profile read.</summary>
public class BackendUser
{
    public virtual int Id { get; set; }
    public virtual DateTime Created { get; set; } = DateTime.MinValue;
    public virtual DateTime LastLogin { get; set; } = DateTime.MinValue;

    [JsonIgnore]
    [Newtonsoft.Json.JsonIgnore]
    public virtual DateTime LastRequest { get; set; } = DateTime.MinValue;

    public virtual string? AdvertisingId { get; set; }

    /// <summary>Two-letter country code, a name of <see cref="CountryCode"/>.</summary>
    public virtual string? Country { get; set; }

    /// <summary>Region code, a name of <see cref="RegionCode"/>.</summary>
    public virtual string? Region { get; set; }

    /// <summary>View of <see cref="Country"/>; any text that is no member name reads as NONE.</summary>
    [JsonIgnore]
    [Newtonsoft.Json.JsonIgnore]
    public virtual CountryCode CountryCode
    {
        get => ByName(Country, CountryCode.NONE);
        set => Country = value.ToString();
    }

    /// <summary>View of <see cref="Region"/>; any text that is no member name reads as NONE.</summary>
    [JsonIgnore]
    [Newtonsoft.Json.JsonIgnore]
    public virtual RegionCode RegionCode
    {
        get => ByName(Region, RegionCode.NONE);
        set => Region = value.ToString();
    }

    public virtual string? Version { get; set; }
    public virtual string? NickName { get; set; }

    /// <summary>The user's public profile as JSON text; null when the user has none.</summary>
    public virtual string? Profile { get; set; }

    /// <summary>
    /// Given by a login only, for the own user: what tells the relay who this client is. It goes to the relay
    /// inside the user's record; the relay shows others its own copy without it.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    [Newtonsoft.Json.JsonProperty(NullValueHandling = Newtonsoft.Json.NullValueHandling.Ignore)]
    public virtual string? RelayToken { get; set; }

    // Member names only: Enum.TryParse alone would also take "1" or "1,2".
    private static T ByName<T>(string? text, T none) where T : struct, Enum =>
        !string.IsNullOrEmpty(text) && text.All(char.IsAsciiLetter) && Enum.TryParse<T>(text, ignoreCase: false, out var code) ? code : none;

    /// <summary>Written for older readers; always the nickname.</summary>
    public string? Username => NickName;
}
