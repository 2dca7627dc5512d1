namespace Siege.Game.Units;

/// <summary>The firing styles a unit has arc settings for.</summary>
public enum UnitFiringStyle
{
    Default = 0,
    HighArchFiring = 1,
    LowArchFiring = 2,
    StraightFiring = 3,
}
