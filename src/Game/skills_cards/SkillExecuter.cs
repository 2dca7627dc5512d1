using Siege.Engine;

/// <summary>The skill engine component. This file holds what the app root needs: its routine scheduler, persistence and the kill of all skills.</summary>
public class SkillExecuter : Component
{
    /// <summary>Where the executer runs its routines.</summary>
    public RoutineScheduler? routineScheduler;

    /// <summary>Survives scene loads.</summary>
    public bool isPersistent;

    /// <summary>Ends every running skill; none run until the skill engine lands.</summary>
    public virtual void KillAllSkills()
    {
    }
}
