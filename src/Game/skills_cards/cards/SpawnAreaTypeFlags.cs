namespace Siege.Game.SkillsCards;

/// <summary>Kinds of drop area.</summary>
[Flags]
public enum SpawnAreaTypeFlags
{
    None = 0,
    Field = 1,
    Castle = 2,
    ZoneOfControlField = 4,
}
