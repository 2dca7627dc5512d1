namespace Siege.Game.Units;

public sealed partial class Unit
{
    /// <summary>One behaviour of the squad's list.</summary>
    public struct UnitBehaviourConfigs
    {
        public MainUnitBehaviour UnitBehaviour;

        /// <summary>Primary kind of target for behaviours that search one.</summary>
        public TargetingPointType TargetingPointType;
        public TargetingPointType SecondaryTargetingPointType;
        public bool TriggerOnce;

        /// <summary>The entry's strategy, shared by every squad whose entry names it; may be empty.</summary>
        public UnitBehaviourExceptionBase? BehaviourException;
        public bool CanBeTriggeredWhenBattling;
        public bool BehaviourControlsEnding;
        public bool extraBooleanValue;
    }
}
