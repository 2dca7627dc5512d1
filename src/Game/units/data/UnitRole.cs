namespace Siege.Game.Units;

/// <summary>What a squad type is for in battle.</summary>
public enum UnitRole : byte
{
    None = 0,
    MeleeUnit = 1,
    FlyingUnit = 2,

    /// <summary>Never chosen as a squad target; its soldiers stay visible from the start.</summary>
    SupportUnit = 3,

    /// <summary>Aimed by its player; gets the volley cooldown.</summary>
    ManualFiringUnit = 4,
    ManualFiringSupportUnit = 5,
    SimpleObject = 6,
    FreeWillFiringUnit = 7,
    RangedMeleeUnit = 8,
}
