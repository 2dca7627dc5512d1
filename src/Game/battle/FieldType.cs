/// <summary>The kind of battlefield.</summary>
public enum FieldType : byte
{
    None = 0,
    Castle_Defend = 1,
    Castle_Attack = 2,
    Field_Battle = 3,
    Castle_VS_Castle = 4,
}
