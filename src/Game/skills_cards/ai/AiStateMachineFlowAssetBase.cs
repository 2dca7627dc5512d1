namespace Siege.Game.SkillsCards;

/// <summary>Builds the states and links of one AI flow in code; an opponent's asset names which flow it runs.</summary>
public abstract class AiStateMachineFlowAssetBase
{
    public bool printStateTrace;

    public abstract void SetupStateFlow(AiStateMachine stateMachine);
}
