namespace Vornak.Base;

/// <summary>Exemptions for a template check; no code of the game reads them.</summary>
[Flags]
public enum GuiPanelFlags
{
    None = 0,
    HealthCheck_IgnoreBadPanelType = 1,
    HealthCheck_IgnoreBadPath = 2,
    Dummy = 1073741824,
}
