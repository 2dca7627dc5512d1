using Vornak.Base;

namespace Vornak.MatchNet;

/// <summary>
/// The replicated record of one player slot. <see cref="syncValuesIn"/> holds what the host decided,
/// <see cref="syncValuesOut"/> what this peer last asked for.
/// </summary>
public sealed partial class PlayerData
{
    public const sbyte MaxActiveSkills = 20;
    private const int PingRingSize = 5;

    public sbyte playerId;
    public PLAYERTYPE playerType;
    public GLOBALTYPE globalType;
    public string playerName = "";
    public sbyte teamId;
    public SyncValues syncValuesIn = new();
    public SyncValues syncValuesOut = new();
    public sbyte countActiveSkills;
    public SimulationSkillActivation[] activeSkills;
    public long userId;
    public int connectionId;
    public int bytesReceived;
    public int bytesReceivedTotal;
    /// <summary>Milliseconds of silence counted by the host's liveness check.</summary>
    public int disconnect;
    public byte pingsArrCount;
    public byte pingsArrIndex;
    public short[] pingsArr;

    public PlayerData(sbyte playerId)
    {
        activeSkills = new SimulationSkillActivation[MaxActiveSkills];
        pingsArr = new short[PingRingSize];
        this.playerId = playerId;
        Clear();
    }

    /// <summary>Empties the slot; id, global type and user id stay.</summary>
    public void Clear()
    {
        playerType = PLAYERTYPE.None;
        teamId = 0;
        connectionId = 0;
        bytesReceived = 0;
        bytesReceivedTotal = 0;
        disconnect = 0;
        pingsArrCount = 0;
        pingsArrIndex = 0;
        playerName = "";
        syncValuesIn.Clear();
        syncValuesOut.Clear();
    }

    public bool CheckFlag(PlayerFlags flag) => (syncValuesIn.playerFlags & Bit(flag)) != 0;

    public bool CheckFlagLocal(PlayerFlags flag) => (syncValuesOut.playerFlags & Bit(flag)) != 0;

    internal static ulong Bit(PlayerFlags flag) => 1UL << ((int)flag % 64);

    /// <summary>Adds a round-trip sample to the ring of the last five and gives the rounded mean and half the spread.</summary>
    public (short ping, short jitter) AddPing(short value)
    {
        pingsArr[pingsArrIndex] = value;
        if (pingsArrCount < PingRingSize)
        {
            pingsArrCount++;
        }
        pingsArrIndex = (byte)((pingsArrIndex + 1) % PingRingSize);
        int sum = 0;
        int min = int.MaxValue;
        int max = int.MinValue;
        for (int i = 0; i < pingsArrCount; i++)
        {
            int sample = pingsArr[i];
            sum += sample;
            min = Math.Min(min, sample);
            max = Math.Max(max, sample);
        }
        short ping = (short)MathF.Ceiling(sum / (float)pingsArrCount);
        short jitter = (short)((max - min) / 2);
        return (ping, jitter);
    }
}
