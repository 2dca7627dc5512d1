using Siege.Game.Core;

namespace Vornak.MatchNet;

public sealed partial class PlayerData
{
    public void EnableFlag(PlayerFlags flag) => SetFlag(flag, true);

    public void ClearFlag(PlayerFlags flag) => SetFlag(flag, false);

    /// <summary>Asks the host to change a flag; asking twice for the same bit raises one event.</summary>
    public void SetFlag(PlayerFlags flag, bool enable)
    {
        if (!NetworkHandler.CanControlPlayer(this))
        {
            return;
        }
        ulong bit = Bit(flag);
        ulong changed = enable ? syncValuesOut.playerFlags | bit : syncValuesOut.playerFlags & ~bit;
        if (changed == syncValuesOut.playerFlags)
        {
            return;
        }
        syncValuesOut.playerFlags = changed;
        GameplaySimulation.instance?.AddGameEvent(
            new GESetPlayerFlag { enable = (sbyte)(enable ? 1 : 0), flag = flag }, playerId, 0, 0);
    }

    /// <summary>Asks the host to change an int value; there is no control check here.</summary>
    public void SetInt(PlayerDataValues_Int type, int value)
    {
        if (!IsValueType(type))
        {
            return;
        }
        if (syncValuesOut.intValues[(int)type] == value)
        {
            return;
        }
        syncValuesOut.intValues[(int)type] = value;
        var gameEvent = GameFramePool.Current.RentEvent<GESetPlayerValueInt>();
        gameEvent.type = type;
        gameEvent.value = value;
        GameplaySimulation.instance?.AddGameEvent(gameEvent, playerId, 0, 0);
    }

    public int GetInt(PlayerDataValues_Int type) => IsValueType(type) ? syncValuesIn.intValues[(int)type] : 0;

    public int GetIntLocal(PlayerDataValues_Int type) => IsValueType(type) ? syncValuesOut.intValues[(int)type] : 0;

    /// <summary>True for the five value slots; logs any other index.</summary>
    internal static bool IsValueType(PlayerDataValues_Int type)
    {
        if (type is >= PlayerDataValues_Int.Kills and <= PlayerDataValues_Int.Jitter)
        {
            return true;
        }
        Log.WriteError("PlayerDataValues_Int oob " + (int)type + " " + type, null);
        return false;
    }
}
