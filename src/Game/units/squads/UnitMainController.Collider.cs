/*
 * Rebuilds the squad's box from the local positions of its living soldiers; ApplyChange calls it
 * once a soldier has died, and with none left alive the box keeps its last size.
 */
using System.Numerics;

namespace Siege.Game.Units;

public partial class UnitMainController
{
    /// <summary>Fits the squad's box to its living soldiers' local spread; the box never gets thinner than 1.</summary>
    public void RecalculateColliderSize()
    {
        if (MyBoxCollider == null)
        {
            return;
        }
        bool any = false;
        float minX = 0f, maxX = 0f, minZ = 0f, maxZ = 0f;
        foreach (var soldier in ChildUnits)
        {
            if (soldier.Status == UnitStatus.Dead)
            {
                continue;
            }
            var p = soldier.transform.localPosition;
            if (!any)
            {
                // Starting from the first living soldier keeps the squad's own origin from
                // stretching the bounds.
                minX = maxX = p.X;
                minZ = maxZ = p.Z;
                any = true;
                continue;
            }
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        if (!any)
        {
            return;
        }
        var s = MyBoxColliderOriginalSize;
        // Scaling the original size, not the current one, stops repeated calls from compounding.
        // With an original Z of 2, a spread of 3 gives 2 + 3 * 2 = 8.
        MyBoxCollider.size = new Vector3(MathF.Max(1f, (maxX - minX) * s.X), s.Y, MathF.Max(1f, s.Z + (maxZ - minZ) * s.Z));
        MyBoxCollider.center = new Vector3((minX + maxX) / 2f, MyBoxCollider.center.Y, (minZ + maxZ) / 2f);
    }
}
