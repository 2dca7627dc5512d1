using System.Numerics;
using Vornak.Base;

namespace Siege.Game.Battle;

/// <summary>This game's layout: the shared spawn points plus the corridors of the castle battle.</summary>
public class LevelLayoutAsset : LevelLayoutAssetBase
{
    /// <summary>Taken positions closer than this to a point make the point taken.</summary>
    private const float TakenDistance = 0.1f;

    public Vector3 ExitCorridorPosition = new(0f, 0f, 9f);
    public Quaternion ExitCorridorRotation = Quaternion.Identity;
    public Vector3 EntranceCorridorPosition = new(0f, 0f, -7.5f);
    public Quaternion EntranceCorridorRotation = Quaternion.Identity;

    /// <summary>
    /// The first point of the local half that may hold the type and is not taken. An attacker uses x &gt;= 0, a
    /// defender x &lt;= 0; other field types use every point. False with a zero pose when none fits.
    /// </summary>
    public bool GetMyPositionOnAndRotationInLayout(GLOBALTYPE globalType, out Vector3 pos,
        out Quaternion rot, IReadOnlyList<Vector3> excludedPoints, FieldType fieldType)
    {
        pos = Vector3.Zero;
        rot = Quaternion.Identity;
        foreach (var point in points)
        {
            if ((fieldType == FieldType.Castle_Attack && point.pos.X < 0f) || (fieldType == FieldType.Castle_Defend && point.pos.X > 0f))
            {
                continue;
            }
            foreach (var possible in point.possibleGlobalTypes ?? [])
            {
                if (possible == globalType && !IsTaken(point.pos, excludedPoints))
                {
                    pos = point.pos;
                    rot = point.rotation;
                    return true;
                }
            }
        }
        return false;
    }

    private static bool IsTaken(Vector3 point, IReadOnlyList<Vector3> excludedPoints)
    {
        foreach (var taken in excludedPoints)
        {
            if (Vector3.Distance(taken, point) < TakenDistance)
            {
                return true;
            }
        }
        return false;
    }
}
