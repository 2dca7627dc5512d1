using System.Globalization;
using System.Net.Sockets;
using System.Text;
using SharedCode;
using Siege.Engine;
using Siege.Engine.Input;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.RelayBackend;

namespace MultiplayerEngine;

/// <summary>
/// The chat view: connects its helper to the chat server, shows the history as rich text and sends what the
/// player types. Other players' names and texts are shown as plain text: their tags never take effect.
/// </summary>
public sealed class ChatController : Component
{
    public Text? Chat;
    public InputField? InputField;
    public bool KeepOfflineLog = true;
    public int MessageHistoryCount = 50;
    public string CurrentConnectionIdentifier = "Chat";
    public bool init = true;
    private bool connectPending;

    /// <summary>Raised with the link of a clicked name ("user_" and the name); nothing opens a link from chat text.</summary>
    public event Action<TextLinkInfo>? OnLinkClicked;

    public void SetCurrentConnectionIdentifier(string? connectionIdentifier)
    {
        if (string.IsNullOrEmpty(connectionIdentifier))
        {
            Log.WriteError("connection identifier cannot be null/empty", null);
            return;
        }
        if (connectionIdentifier != CurrentConnectionIdentifier)
        {
            CurrentConnectionIdentifier = connectionIdentifier;
            init = true;
        }
    }

    public ChatHelper? GetChatHelper() => NetHelper.GetInstance(CurrentConnectionIdentifier) as ChatHelper;

    public void Send() => Send(InputField?.text ?? "");

    public void Send(string message)
    {
        if (string.IsNullOrEmpty(message))
        {
            return;
        }
        // while the chat is down the line waits for the next join instead of being dropped
        GetChatHelper()?.SendMessage(message, ChatMessageType.MESSAGE);
        if (InputField != null)
        {
            InputField.text = "";
        }
    }

    public void OnLinkClick(TextLinkInfo link) => OnLinkClicked?.Invoke(link);

    /// <summary>The log line of a message; a body that is no chat record shows as its raw text.</summary>
    public static string GetStyledChatMessge(Message message)
    {
        var text = Encoding.UTF8.GetString(message.Data);
        ChatMessage? chat = null;
        try
        {
            chat = JsonExtensions.ParseJson<ChatMessage>(text);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            chat = null;
        }
        if (chat == null)
        {
            Log.WriteError("Could not parse chat message: " + text, null);
            chat = new ChatMessage { MessageType = ChatMessageType.INFO, NickName = "INFO", Content = text };
        }
        var content = Escape(chat.Content);
        if (chat.MessageType == ChatMessageType.INFO)
        {
            return content;
        }
        // a tag's value ends at the first '>', so the link id keeps only what cannot end or open a tag
        var linkId = (chat.NickName ?? "").Replace("<", "", StringComparison.Ordinal).Replace(">", "", StringComparison.Ordinal);
        return "[" + chat.Timestamp.ToString("t", CultureInfo.CurrentCulture) + " <color=green><link=user_" + linkId + ">" + Escape(chat.NickName) + "</link></color>] " + content;
    }

    /// <summary>
    /// Rich-text tags in what a player wrote are shown, never applied: the text goes in a span shown as written, and
    /// a closing tag of that span inside it is cut in two spans so it shows too.
    /// </summary>
    public static string Escape(string? text) =>
        TextLayout.NoParse + (text ?? "").Replace(TextLayout.NoParseEnd, "<" + TextLayout.NoParseEnd + TextLayout.NoParse + TextLayout.NoParseEnd[1..], StringComparison.OrdinalIgnoreCase) + TextLayout.NoParseEnd;

    protected override void OnEnable()
    {
        init = true;
        NetClient.OnConnected += Connected;
        ChatHelper.OnNewMessage += NewMessage;
    }

    protected override void OnDisable()
    {
        NetClient.OnConnected -= Connected;
        ChatHelper.OnNewMessage -= NewMessage;
    }

    // Late, so the characters typed in the frame of the Return key are in the field before it is sent.
    protected override void LateUpdate()
    {
        if (InputDevices.Current?.SubmitPressedThisFrame == true && !string.IsNullOrEmpty(InputField?.text))
        {
            Send();
        }
    }

    protected override void Update()
    {
        var helper = GetChatHelper();
        if (helper?.netClient == null)
        {
            return;
        }
        if (init)
        {
            init = false;
            connectPending = true;
            if (Chat != null)
            {
                Chat.text = "";
            }
            foreach (var message in helper.messages)
            {
                AddRow(message);
            }
        }
        // the chat server admits only a player the backend vouches for: the connection waits for the login's token
        if (!connectPending || string.IsNullOrEmpty(Backend.Instance?.Data.User?.RelayToken))
        {
            return;
        }
        connectPending = false;
        if (!helper.netClient.IsConnectedOrConnecting(ProtocolType.Tcp))
        {
            var server = Hosts.ChatServer;
            helper.netClient.Connect(server.host ?? "", server.port, helper.ChatRoomName, 0,
                new Dictionary<string, object?> { ["keep_offline_log"] = KeepOfflineLog, ["message_queue_size"] = MessageHistoryCount });
        }
    }

    private void Connected(NetClient client, ProtocolType protocol)
    {
        if (client.ConnectionIdentifier == CurrentConnectionIdentifier)
        {
            init = true;
        }
    }

    private void NewMessage(string identifier, Message message)
    {
        if (identifier == CurrentConnectionIdentifier)
        {
            AddRow(message);
        }
    }

    private void AddRow(Message message)
    {
        if (Chat != null)
        {
            Chat.text += GetStyledChatMessge(message) + "\n";
        }
    }
}
