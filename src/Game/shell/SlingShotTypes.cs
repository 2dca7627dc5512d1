namespace Vornak.Base;

/// <summary>Slingshot control types of manual fire; there is no member 1.</summary>
public enum SlingShotTypes
{
    OldImplementation = 0,
    LimitedCeilingLimitedLateralSpeed = 2,
    BothAxelsFree = 3,
    Last = 4,
}
