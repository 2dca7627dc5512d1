using Siege.Codec;
using Siege.Game.Core;
using Siege.Game.Units;

namespace Vornak.MatchNet;

/// <summary>A health change of an entity; the source triple names the damaging entity.</summary>
public sealed class GEChangeUnitHealth() : GameEvent(GAME_EVENT_TYPE.ChangeUnitHealth)
{
    public short simulationEntity;
    public sbyte simulationEntityIdCounter;
    public short change;
    public short childUnitIndex;
    public UpdateHealthType updateHealthType;

    /// <summary>A revived soldier's health coming back.</summary>
    public bool IsRevive => updateHealthType == UpdateHealthType.Revive;

    protected override void Body(ByteStream s)
    {
        s.Int16(ref simulationEntity);
        s.Int8(ref simulationEntityIdCounter);
        s.Int16(ref change);
        s.Int16(ref childUnitIndex);
        s.Enum8(ref updateHealthType);
    }
}
