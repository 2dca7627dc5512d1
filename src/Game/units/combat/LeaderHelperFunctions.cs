using Siege.Engine;
using Siege.Game.Battle;
using Vornak.Base;

namespace Siege.Game.Units;

/// <summary>
/// Raises a leader's shield once, a few seconds after it enters play. Only the device that drives the leader
/// asks for it and in the leader owner's name, so a networked match makes one shield per leader and a
/// computer leader's shield is the computer's.
/// </summary>
public class LeaderHelperFunctions : Component
{
    public float InstantiateTime = 4f;

    protected override void Update()
    {
        if (InstantiateTime <= 0f)
        {
            return;
        }
        InstantiateTime -= Time.deltaTime;
        if (InstantiateTime <= 0f)
        {
            InstantiateDeflectSpell();
        }
    }

    public void InstantiateDeflectSpell()
    {
        var identity = GetComponent<ObjectGlobalInfo>();
        if (identity == null || !identity.CanControlUnit())
        {
            return;
        }
        var owner = identity.GetPlayerData();
        if (owner == null)
        {
            return;
        }
        var entity = identity.simulationEntityData;
        MultiplayerController.instance?.AddSpellToSimulationData(GLOBALTYPE.Mage_Shield, GLOBALTYPE.Unit_BasicMage, transform.position,
            System.Numerics.Quaternion.Identity, owner, entity.simulationEntityId, entity.simulationEntityIdCounter, 0);
    }
}
