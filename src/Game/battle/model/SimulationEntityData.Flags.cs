/*
 * Turns flag changes of a controlled entity into requests to the host. SetFlag and ClearFlag
 * compare with networkPositionOut, update it and raise an event, while CheckFlag reads
 * networkPositionIn, so the two views can differ until the host's decision is applied. The
 * SetFlagLocal and ClearFlagLocal pair changes the outgoing copy without raising an event.
 */
using Siege.Game.Core;

namespace Vornak.MatchNet;

public sealed partial class SimulationEntityData
{
    /// <summary>Asks the host to set a flag of a controlled entity; false when it was already asked for.</summary>
    public bool SetFlag(UnitFlags flag)
    {
        if (!CheckControl(" flag ", flag))
        {
            return false;
        }
        if (CheckFlagLocal(flag))
        {
            return false;
        }
        // Updating the outgoing copy makes a repeated call stop at the check above, so one change
        // raises one event.
        networkPositionOut.flags |= Bit(flag);
        // The top bit says set, the rest is the flag number: Dead (1) goes out as 129 here and as
        // 1 from ClearFlag.
        RaiseFromSelf(new GESetSimulationEntityFlag { flag = (byte)((byte)flag | MaskSetClear) });
        return true;
    }

    public bool ClearFlag(UnitFlags flag)
    {
        if (!CheckControl(" flag ", flag))
        {
            return false;
        }
        if (!CheckFlagLocal(flag))
        {
            return false;
        }
        networkPositionOut.flags &= (byte)~Bit(flag);
        RaiseFromSelf(new GESetSimulationEntityFlag { flag = (byte)flag });
        return true;
    }

    public bool CheckFlag(UnitFlags flag) => (networkPositionIn.flags & Bit(flag)) != 0;

    public bool CheckFlagLocal(UnitFlags flag) => (networkPositionOut.flags & Bit(flag)) != 0;

    public void SetFlagLocal(UnitFlags flag) => networkPositionOut.flags |= Bit(flag);

    public void ClearFlagLocal(UnitFlags flag) => networkPositionOut.flags &= (byte)~Bit(flag);

    internal static byte Bit(UnitFlags flag) => (byte)(1 << ((int)flag % 8));

    // the detail is only put into words when the check fails, so a controlled entity's reports stay allocation-free
    private bool CheckControl<T>(string what, T value)
        where T : struct, Enum
    {
        if (canControlUnit != 0)
        {
            return true;
        }
        Log.WriteError("Tried to mess with unit that we don't control! " + GetDebugString() + what + value, null);
        return false;
    }

    private void RaiseFromSelf(GameEvent gameEvent) =>
        GameplaySimulation.instance?.AddGameEvent(gameEvent, playerId, simulationEntityId, simulationEntityIdCounter);
}
