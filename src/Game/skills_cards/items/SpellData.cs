using Siege.Engine;

namespace Siege.Game.SkillsCards;

/// <summary>An older spell description: its object template and timings.</summary>
public sealed class SpellData
{
    public Transform? spellPrefab;
    public float castingTime;
    public float cooldownTime;
    public float spellDuration;
}
