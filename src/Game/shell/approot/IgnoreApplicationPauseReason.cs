namespace Vornak.Base;

/// <summary>Why an application pause is expected (the app leaves the foreground on purpose).</summary>
public enum IgnoreApplicationPauseReason
{
    None = 0,
    GooglePlayLogin = 1,
    FacebookLogin = 2,
    ShowAd = 3,
    InAppBilling = 4,
}
