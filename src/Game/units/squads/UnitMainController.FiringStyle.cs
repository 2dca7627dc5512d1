public partial class UnitMainController
{
    /// <summary>Which of the unit's arc settings the squad fires with.</summary>
    public UnitFiringStyle MyFiringStyle;

    public void ClearOverrideProjectileAsset() => OverrideProjectileAsset = null;

    /// <summary>The unit's arc settings for the current firing style.</summary>
    public Unit.BallisticArchVariables GetBallisticTrajectoryValues() =>
        MyUnit?.CombatConfigs.GetBallisticArchValues(MyFiringStyle) ?? default;
}
