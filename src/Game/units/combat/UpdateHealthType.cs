namespace Siege.Game.Units;

/// <summary>The kind of a health change; decides which damage modifiers apply.</summary>
public enum UpdateHealthType : byte
{
    Normal = 0,
    Critical = 1,
    Ragdoll = 2,
    Burning = 3,
    Fall = 4,
    Revive = 5,
    Spell = 6,
}
