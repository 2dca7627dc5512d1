using Siege.Game.Core;

namespace Siege.Game.SkillsCards;

/// <summary>
/// Runs a flow of states from its root every evaluation interval at the earliest; an evaluation may span frames
/// (a state that waits), and the next one starts only after it has ended.
/// </summary>
public sealed partial class AiStateMachine
{
    public AiStateBase? rootState;
    public readonly List<AiStateBase> allStates = [];
    public readonly StateTrace stateTrace = new();
    public AiStateBase? currentState;
    public AiStateBase? nextState;
    public bool moveNextState;
    public readonly AiStateValues stateValues;
    public bool isEnabled;
    public float evaluationInterval;
    public float evaluationTimer;
    public bool printStateTrace;

    public AiStateMachine(float evaluationInterval, AiStateValues startValues)
    {
        this.evaluationInterval = evaluationInterval;
        stateValues = startValues;
    }

    /// <summary>An enabled machine starts its first evaluation at its next update.</summary>
    public void SetEnabled(bool enabled)
    {
        isEnabled = enabled;
        evaluationTimer = 0f;
    }

    public void SetupFlow(AiStateMachineFlowAssetBase flow)
    {
        printStateTrace = flow.printStateTrace;
        flow.SetupStateFlow(this);
    }

    public void Update(float deltaTime)
    {
        evaluationTimer -= deltaTime;
        if (!isEnabled)
        {
            // the running state is ended at the first enabled update
            if (currentState != null)
            {
                NextState(null);
            }
            return;
        }
        if (evaluationTimer <= 0f && currentState == null && rootState != null)
        {
            evaluationTimer = evaluationInterval;
            if (printStateTrace)
            {
                stateTrace.StartStateTrace();
            }
            NextState(rootState);
        }
        while (moveNextState)
        {
            if (currentState != null)
            {
                currentState.StateEnd(stateValues);
                if (printStateTrace)
                {
                    stateTrace.AddStateTrace(currentState);
                }
            }
            currentState = nextState;
            nextState = null;
            moveNextState = false;
            if (currentState == null)
            {
                if (printStateTrace)
                {
                    Log.WriteDebug(stateTrace.PrintStateTrace());
                }
                return;
            }
            currentState.StateBegin(stateValues);
        }
        currentState?.StateUpdate(stateValues, deltaTime);
    }

    public void NextState(AiStateBase? state)
    {
        nextState = state;
        moveNextState = true;
    }

    public void AddRootState(AiStateBase state)
    {
        if (rootState != null)
        {
            Log.WriteError("State machine: root state already set!", null);
            return;
        }
        rootState = state;
        AddState(state);
    }

    public void AddState(AiStateBase state)
    {
        allStates.Add(state);
        state.stateMachine = this;
    }

    /// <summary>The first state of the parent's name gets the last state of the child's name as its exit.</summary>
    public void LinkStates(string parentStateName, bool returnValue, string childStateName)
    {
        var parent = allStates.Find(s => s.name == parentStateName);
        var child = allStates.FindLast(s => s.name == childStateName);
        if (parent == null)
        {
            Log.WriteError("State machine: parent state " + parentStateName + " not found!", null);
            return;
        }
        if (child == null)
        {
            Log.WriteError("State machine: child state " + childStateName + " not found!", null);
            return;
        }
        parent.LinkState(returnValue, child);
    }
}
