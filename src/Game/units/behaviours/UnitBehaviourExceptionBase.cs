using Siege.Engine;

namespace Siege.Game.Units;

/// <summary>
/// A strategy a behaviour entry may name: it reshapes the list when it is built, ends a waiting march or
/// restarts the list when a behaviour stops. One asset is shared by every squad whose entry names it.
/// </summary>
[PolymorphicAsset]
public class UnitBehaviourExceptionBase
{
    /// <summary>May edit the list while it is built.</summary>
    public virtual void HandleExceptionAtStart(List<Unit.UnitBehaviourConfigs> behaviours, UnitMainController squad)
    {
    }

    /// <summary>Polled while the squad marches; true ends a wait-for-exception march.</summary>
    public virtual bool HandleExceptionWhenRunning(Unit.UnitBehaviourConfigs behaviour, UnitMainController squad) => false;

    /// <summary>Called after the entry's routine stopped, with a copy of the entry.</summary>
    public virtual void HandleExceptionWhenBehaviourStopped(Unit.UnitBehaviourConfigs behaviour, UnitMainController squad)
    {
    }
}
