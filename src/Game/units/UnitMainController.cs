using Siege.Engine;

/// <summary>A squad. This file holds what the touch input reads of it: its identity, its HUD link and its fire cooldown.</summary>
public partial class UnitMainController : Component
{
    public ObjectGlobalInfo? MyObjectGlobalInfo;

    /// <summary>The HUD element linked to the squad, or null.</summary>
    public IUnitLinkedUI? linkedUiElement;

    public UnitMainControllerCooldownRoutines? coolDownRoutine;
}
