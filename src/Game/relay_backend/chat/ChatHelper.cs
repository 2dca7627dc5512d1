using System.Net.Sockets;
using System.Text;
using SharedCode;
using Siege.Engine.Hosting;
using Siege.Game.RelayBackend;

namespace MultiplayerEngine;

/// <summary>A chat room over the relay: the history of the last 100 messages and a queue of what was written offline.</summary>
public sealed class ChatHelper : NetHelper
{
    public const int HistoryLimit = 100;

    private static readonly HostLocal<Action<string, Message>?> newMessage = new();

    public static event Action<string, Message>? OnNewMessage { add => newMessage.Value += value; remove => newMessage.Value -= value; }

    public FixedSizedQueue<Message> messages = new(HistoryLimit);
    public readonly List<Message> sendQueue = [];
    public string ChatRoomName = "chat";
    private MainThreadDispatcher? dispatcher;
    private bool up;
    private bool retrying;

    public ChatHelper() => ConnectionIdentifier = "Chat";

    /// <summary>Sends at once when connected; otherwise keeps it for the next join.</summary>
    public void SendMessage(string message, ChatMessageType messageType)
    {
        var chat = CreateChatMessage(message, messageType, null);
        if (netClient.IsConnected(ProtocolType.Tcp))
        {
            Send(chat, ProtocolType.Tcp);
            return;
        }
        sendQueue.Add(chat);
    }

    public static Message CreateChatMessage(string content, ChatMessageType messageType, byte[]? metadata)
    {
        var record = new ChatMessage
        {
            MessageType = messageType,
            Content = content,
            Metadata = metadata,
            NickName = Backend.Instance?.Data.User?.NickName,
        };
        return new Message(Encoding.UTF8.GetBytes(JsonExtensions.GetJsonString(record)), (byte)Message.Type.RelayPacket);
    }

    /// <summary>Adds to the history on the main thread, in the order of the calls.</summary>
    public void NewMessage(Message message)
    {
        dispatcher ??= MainThreadDispatcher.Instance;
        void Add()
        {
            messages.Enqueue(message);
            newMessage.Value?.Invoke(ConnectionIdentifier, message);
        }
        if (dispatcher == null)
        {
            Add();
            return;
        }
        dispatcher.AddAction(Add, 0);
    }

    // the retries after a lost connection stay quiet: one line for the loss, none per attempt
    protected override void ThisBeginConnect(ProtocolType protocol)
    {
        if (!retrying)
        {
            Status("Connecting...");
        }
    }

    protected override void ThisConnected(ProtocolType protocol)
    {
        up = true;
        retrying = false;
        messages = new FixedSizedQueue<Message>(HistoryLimit);
    }

    protected override void ThisJoinedRoom()
    {
        foreach (var queued in sendQueue)
        {
            Send(queued, ProtocolType.Tcp);
        }
        sendQueue.Clear();
    }

    protected override void ThisDataReceived(ProtocolType protocol, Message message)
    {
        if (message.MessageType == (byte)Message.Type.RelayPacket)
        {
            NewMessage(message);
        }
    }

    // A sent message is in its wire form by now: its body is everything before the type byte.
    protected override void ThisDataSent(ProtocolType protocol, Message message)
    {
        if (message.MessageType != (byte)Message.Type.RelayPacket)
        {
            return;
        }
        var body = new Message(message.Data, message.MessageType) { IsCompressed = message.IsCompressed };
        if (body.IsCompressed)
        {
            body.DecompressData(0, body.Data.Length - 1);
        }
        NewMessage(body);
    }

    protected override void ThisPlayerJoined(Client client) => Status(Nick(client) + " is online");

    protected override void ThisPlayerLeft(Client client) => Status(Nick(client) + " is offline");

    protected override void ThisDisconnected(DisconnectReason reason)
    {
        if (up || !retrying)
        {
            Status("Disconnected.");
        }
        up = false;
        retrying = AutoReconnect && reason != DisconnectReason.GRACEFUL;
    }

    private static string Nick(Client client) => client.user?.NickName ?? "?";

    private void Status(string text) => NewMessage(CreateChatMessage(text, ChatMessageType.INFO, null));
}
