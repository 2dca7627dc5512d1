using System.Numerics;

public sealed class AttackDataMelee : AttackDataBase
{
    public MinMaxRange damageToUnitsRange = new();
    public Vector3 areaSize;
    public bool areaCenterAtUnit;
}
