/*
 * Manages the two player slots: seating, flags and integer values, ping figures and the dropping
 * of silent clients. AddPlayer picks a slot and AddPlayerToSlot fills it, then marks it with a
 * SyncPlayer internal event; CheckInternalEvents later calls SyncPlayer, which announces the slot
 * as it stands at that moment. Flag and value changes go through Player_SetFlag and Player_SetInt,
 * which store the value and raise a game event only when it differs. CheckDisconnected has to be
 * called once per LivenessCheckMillis, because each call adds that much silence to a quiet player.
 */
using Siege.Game.Core;
using Vornak.Base;

namespace Vornak.MatchNet;

public sealed partial class ServerSimulationHandling
{
    /// <summary>
    /// Compared for equality, so it must stay a whole multiple of LivenessCheckMillis; otherwise
    /// the running sum steps over it and no one is dropped.
    /// </summary>
    private const int DropAfterSilentMillis = 5000;

    /// <summary>Seats a player in the first empty slot, preferring the smaller team.</summary>
    public PlayerData? AddPlayer(PLAYERTYPE playerType, string playerName, GLOBALTYPE globalType, long userId)
    {
        CountPlayers(out int team1, out int team2);
        // A tie starts at slot 0. With one player in team 1 and none in team 2, first is 1, so
        // slot 1 is tried before slot 0.
        int first = team2 < team1 ? 1 : 0;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            int slot = (first + attempt) % 2;
            if (simulationData.playerDatas[slot].playerType == PLAYERTYPE.None)
            {
                // Player id and team are both the slot index plus one, so slot 1 seats player 2 in
                // team 2.
                return AddPlayerToSlot(playerType, playerName, globalType, userId, (sbyte)(slot + 1), (sbyte)(slot + 1));
            }
        }
        return null;
    }

    /// <summary>Fills a player slot; the first player seated owns the match and opens the lobby.</summary>
    public PlayerData? AddPlayerToSlot(PLAYERTYPE playerType, string? playerName, GLOBALTYPE globalType, long userId, sbyte playerId, sbyte teamId)
    {
        // Ids are one-based and index the arrays as playerId - 1, so anything else is refused
        // before the first access.
        if (playerId is not (1 or 2))
        {
            Log.WriteError("PlayerId oob " + playerId, null);
            return null;
        }
        if (string.IsNullOrEmpty(playerName))
        {
            Log.WriteError("name null or empty " + playerName.ToStringQuoted(), null);
            playerName = "null";
        }
        var player = simulationData.playerDatas[playerId - 1];
        if (player.playerType != PLAYERTYPE.None)
        {
            Log.WriteError("TODO kick playerId " + playerId, null);
            return null;
        }
        // Replaced only after the checks above, so a refused call leaves a seated player's ledger
        // alone, while a new player inherits nothing from the slot's previous one.
        ledgers[playerId - 1] = new PlayerLedger();
        player.playerType = playerType;
        player.playerName = playerName;
        player.globalType = globalType;
        player.userId = userId;
        // A computer player counts as loaded and initialised from the moment it is seated; a
        // human's two flags are not set here.
        if (playerType == PLAYERTYPE.CPU)
        {
            Player_EnableFlag(player, PlayerFlags.LoadDone);
            Player_EnableFlag(player, PlayerFlags.InitDone);
        }
        // Tested before the increment below, so zero means this is the first player. Moving the
        // increment up would leave the match without an owner and the lobby unopened.
        if (simulationData.activePlayersCount == 0)
        {
            Player_EnableFlag(player, PlayerFlags.MatchOwner);
            ChangeSimulationState(SIMULATIONSTATE.Lobby);
        }
        else if (playerType == PLAYERTYPE.Human)
        {
            // a seat that joins attacks, and sets up the attacker's start objects
            ledgers[playerId - 1].startObjectsLeft.AddRange(NetworkHandler.JoiningSeatStartObjects);
        }
        player.teamId = teamId;
        simulationData.activePlayersCount++;
        // Takes the zero-based slot index, not the player id.
        simulationData.AddInternalEvent(SimulationInternalEvent.SyncPlayer, playerId - 1);
        return player;
    }

    public void CountPlayers(out int team1, out int team2) => GameplaySimulation.CountPlayers(simulationData, out team1, out team2);

    public PlayerData? FindPlayerByConnId(int connId)
    {
        // Empty slots are passed over, so a connection id left in one cannot match.
        foreach (var player in simulationData.playerDatas)
        {
            if (player.playerType != PLAYERTYPE.None && player.connectionId == connId)
            {
                return player;
            }
        }
        return null;
    }

    public void Player_EnableFlag(PlayerData player, PlayerFlags flag) => Player_SetFlag(player, flag, true);

    public void Player_ClearFlag(PlayerData player, PlayerFlags flag) => Player_SetFlag(player, flag, false);

    public void Player_SetFlag(PlayerData player, PlayerFlags flag, bool enable)
    {
        ulong bit = PlayerData.Bit(flag);
        // Enabling a bit that is already set, or clearing one that is not, gives the same value
        // back, and the method returns without an event.
        ulong changed = enable ? player.syncValuesIn.playerFlags | bit : player.syncValuesIn.playerFlags & ~bit;
        if (changed == player.syncValuesIn.playerFlags)
        {
            return;
        }
        player.syncValuesIn.playerFlags = changed;
        AddGameEvent(new GESetPlayerFlag { enable = (sbyte)(enable ? 1 : 0), flag = flag }, player.playerId, 0, 0);
    }

    public bool Player_CheckFlag(PlayerData player, PlayerFlags flag) => player.CheckFlag(flag);

    public void Player_SetInt(PlayerData player, PlayerDataValues_Int type, int value)
    {
        // The type is checked first because it is then used as an array index; an invalid type is
        // ignored silently.
        if (!PlayerData.IsValueType(type) || player.syncValuesIn.intValues[(int)type] == value)
        {
            return;
        }
        player.syncValuesIn.intValues[(int)type] = value;
        var gameEvent = GameFramePool.Current.RentEvent<GESetPlayerValueInt>();
        gameEvent.type = type;
        gameEvent.value = value;
        AddGameEvent(gameEvent, player.playerId, 0, 0);
    }

    /// <summary>Tells every peer what the slot holds, an emptied slot included.</summary>
    public void SyncPlayer(int index)
    {
        var player = simulationData.playerDatas[index];
        var add = new GEAddPlayer
        {
            playerName = player.playerName,
            PlayerType = player.playerType,
            teamId = player.teamId,
            playerId = player.playerId,
            globalType = player.globalType,
        };
        AddGameEvent(add, 0, 0, 0);
    }

    public void AddPing(PlayerData player, short value)
    {
        var (ping, jitter) = player.AddPing(value);
        // Both figures go through Player_SetInt, so a sample that leaves them unchanged sends
        // nothing.
        Player_SetInt(player, PlayerDataValues_Int.Ping, ping);
        Player_SetInt(player, PlayerDataValues_Int.Jitter, jitter);
    }

    /// <summary>Drops a client that has sent nothing for five consecutive checks.</summary>
    public void CheckDisconnected()
    {
        var network = NetworkHandler.instance;
        foreach (var player in simulationData.playerDatas)
        {
            if (player.playerType == PLAYERTYPE.None)
            {
                continue;
            }
            // These players are credited one byte per check so that they never look silent.
            // Without a network handler this covers everyone, which is why network cannot be null
            // at the disconnect below.
            if (player.playerType == PLAYERTYPE.CPU || network == null || player.playerId == network.myPlayerId)
            {
                player.bytesReceived++;
            }
            // bytesReceived holds what came in since the last check; any traffic at all restarts
            // the silence count from zero.
            if (player.bytesReceived != 0)
            {
                player.bytesReceivedTotal += player.bytesReceived;
                player.bytesReceived = 0;
                player.disconnect = 0;
                continue;
            }
            player.disconnect += LivenessCheckMillis;
            // Equality makes the drop happen once per silent stretch: at 1000 ms a check, the
            // fifth gives 5000 and a sixth would give 6000, which no longer matches.
            if (player.disconnect == DropAfterSilentMillis)
            {
                network!.DisconnectPlayer(player);
                simulationData.AddInternalEvent(SimulationInternalEvent.SyncPlayer, player.playerId - 1);
            }
        }
    }
}
