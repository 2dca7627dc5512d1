namespace Siege.Game.Units;

public partial class UnitMainController
{
    /// <summary>The unit's speed times the squad's momentary multiplier and zone speed-up; the plain speed should that product turn negative.</summary>
    public float MovementSpeed
    {
        get
        {
            float speed = MyUnit?.MovementConfigs.movementSpeed ?? 0f;
            float product = speed * RunTimeMovementValueChanges.movementSpeedMultiplier * GetZoneOfControlSpeedIncreaseMultiplier;
            return product < 0f ? speed : product;
        }
    }
}
