/// <summary>What a squad type is for in battle; support squads are left out of target searches.</summary>
public enum UnitRole
{
    None = 0,
    MeleeUnit = 1,
    RangedUnit = 2,
    SupportUnit = 3,
    SiegeUnit = 4,
    ManualFiringSupportUnit = 5,
}
