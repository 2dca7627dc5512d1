namespace Siege.Game.SkillsCards;

/// <summary>A named step of an AI flow: it works on entry and names its successor by a true or false exit.</summary>
public abstract class AiStateBase
{
    public AiStateMachine? stateMachine;
    public readonly string name;
    public AiStateBase? exitStateTrue;
    public AiStateBase? exitStateFalse;

    protected AiStateBase(string name) => this.name = name;

    public virtual void StateBegin(AiStateValues values)
    {
    }

    public virtual void StateUpdate(AiStateValues values, float deltaTime)
    {
    }

    public virtual void StateEnd(AiStateValues values)
    {
    }

    /// <summary>Requests the true or false exit; an unlinked exit ends the evaluation.</summary>
    public void NextState(bool exitValue) => stateMachine?.NextState(exitValue ? exitStateTrue : exitStateFalse);

    public void LinkState(bool returnValue, AiStateBase? state)
    {
        if (returnValue)
        {
            exitStateTrue = state;
        }
        else
        {
            exitStateFalse = state;
        }
    }
}
