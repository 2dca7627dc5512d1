namespace Vornak.MatchNet;

public sealed partial class GameplaySimulationData
{
    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;

    /// <summary>
    /// A hash of what the host decided: state, players and the received side of every entity. Local-only values
    /// (what this peer controls, its reports, its scene state and the clocks) stay out, so every peer of one match
    /// gives the same hash once it has applied the same frames.
    /// </summary>
    public ulong ComputeHash()
    {
        ulong h = FnvOffset;
        Mix(ref h, (ulong)currentState);
        Mix(ref h, (ulong)activeUnitsCount);
        foreach (var player in playerDatas)
        {
            Mix(ref h, (ulong)player.playerType);
            Mix(ref h, (ulong)player.teamId);
            Mix(ref h, player.syncValuesIn.playerFlags);
            foreach (int value in player.syncValuesIn.intValues)
            {
                Mix(ref h, (ulong)value);
            }
        }
        for (int i = 0; i < simulationEntityDatas.Length; i++)
        {
            var e = simulationEntityDatas[i];
            if (e == null)
            {
                continue;
            }
            Mix(ref h, (ulong)i);
            Mix(ref h, (ulong)e.simulationEntityIdCounter);
            Mix(ref h, (ulong)e.globalType);
            Mix(ref h, (ulong)e.playerId);
            Mix(ref h, (ulong)e.health);
            var p = e.networkPositionIn;
            Mix(ref h, (ulong)(ushort)p.posX | (ulong)(ushort)p.posY << 16 | (ulong)(ushort)p.posZ << 32 | (ulong)(ushort)p.rotY << 48);
            Mix(ref h, (ulong)(ushort)p.velX | (ulong)(ushort)p.velY << 16 | (ulong)(ushort)p.velZ << 32 | (ulong)p.flags << 48);
        }
        return h;
    }

    private static void Mix(ref ulong h, ulong value)
    {
        for (int b = 0; b < 8; b++)
        {
            h = (h ^ (value & 0xFF)) * FnvPrime;
            value >>= 8;
        }
    }
}
