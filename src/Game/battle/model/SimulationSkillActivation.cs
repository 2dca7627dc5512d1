using Vornak.Base;

namespace Vornak.MatchNet;

/// <summary>A skill activation slot of a player record; reserved, nothing fills it yet.</summary>
public struct SimulationSkillActivation
{
    public SKILLTYPE SkillType;
    public sbyte SourcePlayerId;
    public short SourcesimulationEntity;
    public int ActivationTimestamp;
}
