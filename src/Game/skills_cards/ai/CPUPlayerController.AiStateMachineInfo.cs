namespace Siege.Game.SkillsCards;

public partial class CPUPlayerController
{
    /// <summary>One running AI machine, built and flowed once when the opponent is set up.</summary>
    public sealed class AiStateMachineInfo
    {
        public readonly AiStateMachine stateMachine;

        public AiStateMachineInfo(AiStateMachineFlowAssetBase stateFlow, CPUPlayerController controller, float evaluationInterval)
        {
            stateMachine = new AiStateMachine(evaluationInterval, new AiStateValues(controller));
            stateMachine.SetupFlow(stateFlow);
        }

        public void ToggleEnabled(bool enabled) => stateMachine.SetEnabled(enabled);

        public void Update(float deltaTime) => stateMachine.Update(deltaTime);
    }
}
