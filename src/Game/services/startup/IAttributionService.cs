namespace Siege.Game.Services;

/// <summary>The install-attribution service client: where an install came from.</summary>
public interface IAttributionService
{
    void SetCustomerUserId(string userId);

    void SetDebugMode(bool on);

    void Init(string devKey, string appId, IAttributionListener callbacks);

    void Start();

    void SetCollectAndroidId(bool on);

    void SetCollectImei(bool on);

    void SetAnonymizeUser(bool on);

    /// <summary>The service's own reading of a conversion-data text; throws on text it cannot read.</summary>
    Dictionary<string, object> ConversionDataToDictionary(string text);
}
