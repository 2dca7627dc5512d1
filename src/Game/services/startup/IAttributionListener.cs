namespace Siege.Game.Services;

/// <summary>What the attribution service calls back, on any thread.</summary>
public interface IAttributionListener
{
    void onConversionDataSuccess(string? conversionData);

    void onConversionDataFail(string error);
}
