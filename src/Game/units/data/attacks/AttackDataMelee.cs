/*
 * Extends the shared attack fields with a damage range and an area.
 */
using System.Numerics;
using Siege.Game.Core;

namespace Siege.Game.Units;

public sealed class AttackDataMelee : AttackDataBase
{
    public MinMaxRange damageToUnitsRange = new();
    public Vector3 areaSize;
    public bool areaCenterAtUnit;
}
