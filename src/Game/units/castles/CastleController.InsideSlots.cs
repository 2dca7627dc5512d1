using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class CastleController
{
    public UnitPositionInfo[] UnitPositions = [];
    /// <summary>Its children are the castle's spawn points.</summary>
    public Transform? SpawnPoints;

    /// <summary>
    /// Claims the first free inside slot that allows the type for the squad and answers its world position; with
    /// none free, a spawn point of the castle, so the squad never appears in the middle of the field.
    /// </summary>
    public Vector3 GetCastlePositionForUnit(GLOBALTYPE unitGlobalType, int occupantTransformInstanceId = 0)
    {
        for (int i = 0; i < UnitPositions.Length; i++)
        {
            ref var slot = ref UnitPositions[i];
            if (slot.occupied || slot.globalTypesAllowed == null || Array.IndexOf(slot.globalTypesAllowed, unitGlobalType) < 0)
            {
                continue;
            }
            slot.occupied = true;
            slot.occupantTransformInstanceId = occupantTransformInstanceId;
            var facing = Rotation.LookRotation(transform.right, Vector3.UnitY);
            return transform.position + Vector3.Transform(slot.pos, facing);
        }
        return SpawnPoints != null && SpawnPoints.childCount > 0 ? GetRandomSpawnPoint() : transform.position;
    }

    /// <summary>The slot held by that squad becomes free again; called when the squad dies or leaves the castle.</summary>
    public void FreeCastlePositionForUnit(int occupantTransformInstanceId)
    {
        if (occupantTransformInstanceId == 0)
        {
            return;
        }
        for (int i = 0; i < UnitPositions.Length; i++)
        {
            if (UnitPositions[i].occupied && UnitPositions[i].occupantTransformInstanceId == occupantTransformInstanceId)
            {
                UnitPositions[i].occupied = false;
                UnitPositions[i].occupantTransformInstanceId = 0;
                return;
            }
        }
    }

    /// <summary>Squads whose type asks for it start inside the castle.</summary>
    public void TryAddUnitInside(UnitMainController unitController)
    {
        if (!unitController.HasFlag(GLOBALTYPE_FLAG.UnitSpawnsInsideCastleIfPossibleOnInit))
        {
            return;
        }
        var type = unitController.MyObjectGlobalInfo!.globalType;
        unitController.SetUnitInsideCastle(this, GetCastlePositionForUnit(type, unitController.transform.InstanceId));
    }

    public Vector3 GetRandomSpawnPoint() =>
        SpawnPoints == null || SpawnPoints.childCount == 0 ? transform.position : SpawnPoints.GetChild(EngineRandom.Range(0, SpawnPoints.childCount)).position;

    public Vector3 GetSpawnPointByChildIndex(int index)
    {
        if (SpawnPoints == null || SpawnPoints.childCount == 0)
        {
            return transform.position;
        }
        if (index >= SpawnPoints.childCount)
        {
            Log.WriteWarningNonEditor("FIXME: GetSpawnPointByChildIndex only " + SpawnPoints.childCount + " spawnpoints and tried get index " + index
                + " add more points to castle spawnpoints if you wan't this to work");
            index = 0;
        }
        return SpawnPoints.GetChild(index).position;
    }
}
