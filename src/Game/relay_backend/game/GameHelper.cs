using System.Net.Sockets;
using SharedCode;
using Siege.Engine;
using Siege.Engine.Hosting;

namespace MultiplayerEngine;

/// <summary>
/// The game's room helper: the relay client whose own participant is the player. Until the full helper exists it
/// holds the client and the few lookups the room's items need.
/// </summary>
public sealed class GameHelper : Component
{
    private static readonly HostLocal<GameHelper?> instanceInHost = new();

    public static GameHelper? Instance { get => instanceInHost.Value; private set => instanceInHost.Value = value; }

    public NetClient? netClient;

    /// <summary>The player's own participant, or null without a helper or client.</summary>
    public static Client? Player => Instance?.netClient?.Me;

    public static Room? Room => Instance?.netClient?.Room;

    public static SocketConnection? Tcp => Instance?.netClient?.Tcp;

    public static void Send(Message message) => Instance?.netClient?.Send(message, ProtocolType.Tcp);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
