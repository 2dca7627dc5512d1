/// <summary>A squad's fire cooldown; the firing routines come with the units.</summary>
public class UnitMainControllerCooldownRoutines
{
    /// <summary>The squad's soldiers are ready to fire now.</summary>
    public bool CanFire { get; set; } = true;
}
