/*
 * Seats a client in a host's match. Once the link is up, CallbackConnected sends a join record
 * with the protocol version; OnClientJoinRequest lets DecideJoin judge it and answers with a
 * player id or a refusal, and after an id it sends the settings and a full game frame.
 * OnClientJoinAnswer then stores the id or shuts the match down. RegisterHandlers has to run after
 * isHost and the matching peer are set, because both decide what is registered.
 */
using System.Text.Json;
using Siege.Codec;
using Siege.Engine.Relay;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.RelayBackend;
using Vornak.Base;

namespace Vornak.MatchNet;

public sealed partial class NetworkHandler
{
    /// <summary>The client's name in its join record.</summary>
    private const string ClientPlayerName = "Player1";

    /// <summary>
    /// System.Text.Json skips public fields by default, so both directions must share these options
    /// or field values would be lost.
    /// </summary>
    private static readonly JsonSerializerOptions SettingsJson = new() { IncludeFields = true };

    /// <summary>Registers the message handlers of the match's side, with the relay's connect and disconnect notices.</summary>
    public void RegisterHandlers()
    {
        RelayPeer? peer = isHost ? myServer : myClient;
        if (peer == null)
        {
            return;
        }
        peer.RegisterHandler((short)NetworkMessageTypes.Ping, OnPing);
        peer.RegisterHandler((short)NetworkMessageTypes.Pong, OnPong);
        peer.RegisterHandler((short)NetworkMessageTypes.GameFrame, OnGameFrame);
        // One id serves both directions: the host gets the request under it, the client the
        // answer.
        peer.RegisterHandler((short)NetworkMessageTypes.ClientJoined, isHost ? OnClientJoinRequest : OnClientJoinAnswer);
        peer.RegisterHandler((short)NetworkMessageTypes.SyncSettings, OnSyncSettings);
        peer.RegisterHandler(RelayMsgType.Disconnect, CallbackDisconnected);
        if (!isHost)
        {
            peer.RegisterHandler(RelayMsgType.Connect, CallbackConnected);
        }
    }

    /// <summary>The client reached the host: it asks to be seated, sent at once and without send delay from now on.</summary>
    public void CallbackConnected(NetworkMessage message)
    {
        if (isHost)
        {
            Log.WriteError("server received Connected message?!", null);
            return;
        }
        // The pattern also catches a null client, for example when the match was shut down before
        // the notice arrived.
        if (myClient is not { isConnected: true })
        {
            const string text = "CallbackConnected when disconnected?";
            Log.WriteError(text, null);
            // success stays false here, which marks the event as a failed join.
            MatchEventReceived(new MatchEventData { matchEventType = MatchEventType.Joined, arg = text });
            ShutdownClientAndServer();
            return;
        }
        var record = new ClientJoinRecord(GLOBALTYPE.None, Backend.LocalUserId, ClientPlayerName).Write();
        // Replaces the 0.1 set when the client was created, and must come before the request so
        // that it is not held back.
        myClient.maxDelay = 0f;
        // playerControllerId carries the protocol version on the way to the host and the player id
        // or refusal on the way back.
        var request = new AddPlayerMessage { playerControllerId = NETWORK_VERSION, msgData = record, msgSize = record.Length };
        SendNetworkMessageNoQueue(request, NetworkMessageTypes.ClientJoined, true, 0);
        // Reports that the link is up, not that a seat was granted; a refusal can still follow in
        // OnClientJoinAnswer.
        NetworkHandlerCallbacks.MatchJoined(new MatchEventData { matchEventType = MatchEventType.Joined, success = true });
    }

    /// <summary>
    /// Runs on the host. A request from an unseated connection gets one answer, and a granted one
    /// is followed by settings and full state in that order.
    /// </summary>
    private void OnClientJoinRequest(NetworkMessage message)
    {
        secondMessagesReceived++;
        var request = message.ReadMessage<AddPlayerMessage>();
        int connectionId = message.conn.connectionId;
        if (serverSimulation?.FindPlayerByConnId(connectionId) != null)
        {
            // a seated client has its answer; a second request would only cost the host a refusal
            Log.WriteError("Join request from the seated connection " + connectionId + " ignored", null);
            return;
        }
        short answer = DecideJoin(request, message.reader.valid, connectionId, out var fullSync);
        // A refusal is flushed at once because nothing follows it. A granted id waits for the
        // flush of the messages below, so they leave together.
        transport?.Send(connectionId, NetworkMessageTypes.ClientJoined, new AddPlayerMessage { playerControllerId = answer }, answer <= 0);
        if (answer <= 0)
        {
            return;
        }
        var settings = SimulationHandling.RuntimeMultiplayerSettingsData;
        // An empty string tells the client that the host has no settings to share; OnSyncSettings
        // then leaves the client's own in place.
        var json = settings == null ? "" : JsonSerializer.Serialize(settings, SettingsJson);
        transport?.Send(connectionId, NetworkMessageTypes.SyncSettings, new NetworkMessage_SyncSettings { json = json }, fullSync == null);
        if (fullSync != null)
        {
            fullSync.SerializeEvents();
            var frame = new NetworkMessage_GameFrame();
            frame.CustomSerialize(fullSync);
            // This last message flushes the id and settings queued before it. The client therefore
            // knows its seat before it handles the first frame.
            transport?.Send(connectionId, NetworkMessageTypes.GameFrame, frame, true);
        }
    }

    /// <summary>The new player's id, or the negated refusal: version, then state, then the record, then a free seat.</summary>
    private short DecideJoin(AddPlayerMessage request, bool readCleanly, int connectionId, out GameFrame? fullSync)
    {
        // Stays null on each refusal; the caller only reads it after a positive answer.
        fullSync = null;
        // The version is compared before the record is parsed, so bytes laid out by another
        // version are not interpreted.
        if (request.playerControllerId != NETWORK_VERSION)
        {
            Log.WriteError("Network version mismatch clients " + request.playerControllerId + " mine " + NETWORK_VERSION, null);
            return -(short)JoinMatchError.NetworkVersionMismatch;
        }
        var server = serverSimulation;
        if (server == null || server.simulationData.currentState != SIMULATIONSTATE.Lobby)
        {
            return -(short)JoinMatchError.MatchAlreadyStarted;
        }
        var bd = new ByteData { m_readData = request.msgData, pos = 0, len = request.msgData.Length };
        var record = ClientJoinRecord.Read(bd);
        // The record has to fill msgData exactly: with 20 bytes sent and 18 consumed, the join is
        // refused just like a read past the end.
        if (!readCleanly || !bd.valid || bd.pos != request.msgData.Length)
        {
            Log.WriteError("packet corrupted. len " + request.msgData.Length + " pos " + bd.pos + " valid " + (readCleanly && bd.valid), null);
            return -(short)JoinMatchError.ProtocolError;
        }
        // A null set means that no particular opponent was agreed on, and any user may take the
        // seat.
        if (expectedClientUserIds != null && !expectedClientUserIds.Contains(record.userId))
        {
            Log.WriteError("Join refused: user " + record.userId + " was not matched with this host", null);
            // GameFull is 0, so its negation is 0 as well; this is why the callers test for answer
            // <= 0 and not for a negative number.
            return -(short)JoinMatchError.GameFull;
        }
        var player = server.AddPlayer(PLAYERTYPE.Human, record.name, record.globalType, record.userId);
        if (player == null)
        {
            return -(short)JoinMatchError.GameFull;
        }
        // Ties the seat to the connection; later frames, pongs and disconnect notices find their
        // player by this id.
        player.connectionId = connectionId;
        fullSync = server.GetFullSync(player);
        // Player ids count from 1, which keeps them apart from the refusals at 0 and below.
        return player.playerId;
    }

    /// <summary>
    /// Runs on the client and ends the handshake: an id in range seats this device, anything else
    /// raises an error event and leaves the match.
    /// </summary>
    private void OnClientJoinAnswer(NetworkMessage message)
    {
        secondMessagesReceived++;
        short answer = message.ReadMessage<AddPlayerMessage>().playerControllerId;
        // 0 means not seated yet; ShutdownClientAndServer sets it back to 0 for the next match.
        if (myPlayerId != 0)
        {
            // the handshake is over; a later answer must not unseat or shut down this device
            Log.WriteError("Join answer " + answer + " while seated as playerId " + myPlayerId + " ignored", null);
            return;
        }
        // The upper bound protects the array access below and the cast to sbyte.
        if (answer > 0 && answer <= GameplaySimulationData.MaxPlayers)
        {
            myPlayerId = (sbyte)answer;
            var simulation = GameplaySimulation.instance;
            if (simulation != null)
            {
                // Ids start at 1 and the array at 0, so player 2 is found at index 1.
                simulation.myPlayerData = simulation.simulationData.playerDatas[answer - 1];
            }
            return;
        }
        // Turns the answer back into a code: -1 becomes 1, 0 stays 0 (GameFull), and a positive id
        // above MaxPlayers counts as ProtocolError.
        int code = answer > 0 ? (int)JoinMatchError.ProtocolError : -answer;
        switch (code)
        {
            case (int)JoinMatchError.NetworkVersionMismatch:
                Log.WriteError("Network version mismatch? mine " + NETWORK_VERSION, null);
                break;
            case (int)JoinMatchError.ProtocolError:
                Log.WriteError("Protocol error. my network version " + NETWORK_VERSION, null);
                break;
            // Codes 0 and 3 are ordinary refusals and match no case, so they reach the player only
            // through the event below.
            case > (int)JoinMatchError.MatchAlreadyStarted:
                Log.WriteError("Unknown error " + code + " my network version " + NETWORK_VERSION, null);
                break;
        }
        MatchEventReceived(new MatchEventData { matchEventType = MatchEventType.Error, arg = ((JoinMatchError)code).ToString() });
        ShutdownClientAndServer();
    }

    /// <summary>
    /// Takes over the host's settings on a client. Empty, null or malformed JSON leaves the present
    /// settings untouched.
    /// </summary>
    private void OnSyncSettings(NetworkMessage message)
    {
        secondMessagesReceived++;
        if (isHost)
        {
            Log.WriteError("Server received SyncSettings", null);
            return;
        }
        string json = message.ReadMessage<NetworkMessage_SyncSettings>().json;
        if (string.IsNullOrWhiteSpace(json))
        {
            return;
        }
        try
        {
            var settings = JsonSerializer.Deserialize<SimulationHandling.RuntimeMultiplayerSettings>(json, SettingsJson);
            if (settings != null)
            {
                SimulationHandling.RuntimeMultiplayerSettingsData = settings;
            }
        }
        catch (JsonException exception)
        {
            Log.WriteError("Sync settings deserialize fail " + exception.Message, null);
        }
    }
}
