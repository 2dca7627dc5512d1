namespace Vornak.Base;

/// <summary>The arrangement of a battle as seen from the local side.</summary>
public enum FieldType : byte
{
    None = 0,
    Castle_Defend = 1,
    /// <summary>The battle world turns by 180 degrees; start positions come from the x &gt;= 0 half.</summary>
    Castle_Attack = 2,
    Field_Battle = 3,
    Castle_VS_Castle = 4,
}
