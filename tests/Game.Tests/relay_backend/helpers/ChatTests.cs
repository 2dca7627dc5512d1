/*
 * Drives chat from typed line to styled log text over a real relay on loopback. A ChatHelper owns
 * the connection, the send queue and the received messages; a ChatController finds its helper by
 * the shared identifier, connects it, sends what is typed and shows the log. The constructor
 * points the settings at the relay's chat port and signs a player in, which has to happen before a
 * view connects. Network work completes over several frames, so tests wait with world.Pump before
 * they check anything that depends on the relay.
 */
using Game.Tests.relay;
using System.Text;
using MultiplayerEngine;
using SharedCode;
using Siege.Engine;
using Siege.Engine.Input;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Servers.Relay;

namespace Game.Tests.relay_backend.helpers;

public sealed class ChatTests : IDisposable
{
    private readonly RelayWorld world = new();
    private readonly LocalRelay server;

    public ChatTests()
    {
        server = RelayWorld.StartQuietRelay();
        var features = new FeatureOnOff();
        // The relay picks its own port, so the settings must be given the actual one; the views
        // take their address from here.
        features.multiplayerEngine.multiplayerServers =
        [
            new ServerConnectionInfo { type = ServerType.CHAT, environment = ServerEnvironment.LOCAL, host = "127.0.0.1", port = server.ChatPort },
        ];
        world.Core.CreateSettings(features);
        RelayWorld.SignIn(server, 5, "Ann");
        world.Frame();
    }

    public void Dispose()
    {
        // The clients go first, then the relay they are connected to.
        world.Dispose();
        server.Dispose();
    }

    private ChatHelper Helper(string identifier)
    {
        var helper = new SceneObject(identifier).AddComponent<ChatHelper>();
        helper.ConnectionIdentifier = identifier;
        // The frame runs after the identifier is set, so the helper starts up under its final
        // identifier. Callers use netClient only after this.
        world.Frame();
        return helper;
    }

    private void Join(ChatHelper helper)
    {
        helper.netClient!.Connect("127.0.0.1", server.ChatPort, "lobby", 0, new Dictionary<string, object?> { ["keep_offline_log"] = true, ["message_queue_size"] = 50 });
        world.Pump(helper.ConnectionIdentifier + " joins", () => helper.netClient.Room.HasJoinedRoom);
    }

    /// <summary>
    /// Keeps only records of type MESSAGE, so other traffic in the helper's list does not disturb
    /// the counts. A body that parses to null is skipped.
    /// </summary>
    private static IEnumerable<string?> Contents(ChatHelper helper) =>
        helper.messages.Select(m => JsonExtensions.ParseJson<ChatMessage>(Encoding.UTF8.GetString(m.Data))).Where(c => c?.MessageType == ChatMessageType.MESSAGE).Select(c => c!.Content);

    [Fact]
    public void A_message_written_offline_is_sent_on_join_and_both_sides_show_it()
    {
        var reader = Helper("Reader");
        var writer = Helper("Writer");
        Join(reader);
        // The writer has not joined yet, so the line stays in sendQueue until the join below sends
        // it and empties the queue.
        writer.SendMessage("hello", ChatMessageType.MESSAGE);
        Assert.Single(writer.sendQueue);

        Join(writer);
        world.Pump("both show the message", () => Contents(reader).Contains("hello") && Contents(writer).Contains("hello"));
        Assert.Empty(writer.sendQueue);
    }

    private static ChatController View(string identifier)
    {
        var view = new SceneObject(identifier + " view").AddComponent<ChatController>();
        // The identifier ties the view to the helper of the same name. No frame runs here, so the
        // log and input field are in place before the view first updates.
        view.CurrentConnectionIdentifier = identifier;
        view.Chat = new SceneObject("Log").AddComponent<Text>();
        view.InputField = new SceneObject("Input").AddComponent<InputField>();
        return view;
    }

    [Fact]
    public void Views_connect_their_helpers_to_the_chat_room_and_Return_sends_the_typed_line_to_both()
    {
        var mine = Helper("Chat");
        var other = Helper("Other");
        var myView = View("Chat");
        var otherView = View("Other");
        world.Pump("both views connected their helpers", () => mine.netClient!.Room.HasJoinedRoom && other.netClient!.Room.HasJoinedRoom);
        // Having joined is not enough: each side must also list the other, or the line could be
        // sent before the other is known to be in the room.
        world.Pump("each sees the other", () => mine.netClient!.Room.Clients.Count == 2 && other.netClient!.Room.Clients.Count == 2);

        myView.InputField!.text = "hi <b>all</b>";
        // Only myView has text in its field, so the one key press yields one line. The counts of 1
        // below also show that the sender does not list its own line twice.
        InputDevices.Current!.Scripted!.PressSubmit();
        world.Pump("both logs show the line", () => myView.Chat!.text.Contains("hi <b>all</b>", StringComparison.Ordinal)
            && otherView.Chat!.text.Contains("hi <b>all</b>", StringComparison.Ordinal));

        Assert.Equal("", myView.InputField.text);
        Assert.Equal(1, Contents(other).Count(c => c == "hi <b>all</b>"));
        Assert.Equal(1, Contents(mine).Count(c => c == "hi <b>all</b>"));
        Assert.Equal(mine.ChatRoomName, mine.netClient!.Room.Name);
    }

    [Fact]
    public void A_chat_whose_relay_starts_again_reconnects_by_itself_replays_the_history_and_sends_the_line_typed_meanwhile()
    {
        // Both relays use this folder, so the second can load the history that the first wrote.
        var folder = Directory.CreateTempSubdirectory("siege-chat-restart").FullName;
        // one directory for both relays, as one backend vouches for the player before and after the restart
        var players = new StubPlayerDirectory();
        Backend.Instance!.Data.User!.RelayToken = players.Vouch(5, "Ann");
        // Port 0 lets the first relay choose its port. The second is started on the same number,
        // because the helper reconnects to the address it already has.
        LocalRelay? first = StartRelay(0, folder, players);
        LocalRelay? second = null;
        var port = first.ChatPort;
        var history = Path.Combine(folder, "chat-history.jsonl");
        try
        {
            // Must be set before the view is created, since the view connects by itself; from here
            // on the relay of the constructor is not used by this chat.
            Settings.CustomFeatures!.multiplayerEngine.multiplayerServers =
            [
                new ServerConnectionInfo { type = ServerType.CHAT, environment = ServerEnvironment.LOCAL, host = "127.0.0.1", port = port },
            ];
            var helper = Helper("Chat");
            helper.AutoReconnect = true;
            var view = View("Chat");
            world.Pump("the view connected its helper", () => helper.netClient!.Room.HasJoinedRoom);
            view.InputField!.text = "before";
            InputDevices.Current!.Scripted!.PressSubmit();
            world.Pump("the line is in the log", () => Contents(helper).Contains("before"));
            // sent is not yet received: the relay must hold the line before it stops
            world.Pump("the relay kept the line", () => File.Exists(history) && File.ReadAllText(history).Length > 0);

            first.Dispose();
            // Cleared so that the finally block does not dispose it a second time.
            first = null;
            // The line must be typed only once the helper knows the connection is gone; otherwise
            // it could be handed to the dead connection and not wait in the queue.
            world.Pump("the chat noticed", () => !helper.netClient!.IsConnected(System.Net.Sockets.ProtocolType.Tcp));
            view.InputField.text = "while away";
            InputDevices.Current.Scripted.PressSubmit();
            world.Frame();
            // The field is emptied even while offline, as the line is now held by sendQueue.
            Assert.Equal("", view.InputField.text);
            Assert.Single(helper.sendQueue);

            second = StartRelay(port, folder, players);
            world.Pump("the chat is back with its history and the waiting line", () => helper.netClient!.Room.HasJoinedRoom
                && view.Chat!.text.Contains("before", StringComparison.Ordinal) && view.Chat.text.Contains("while away", StringComparison.Ordinal));

            Assert.Empty(helper.sendQueue);
            // The exact list shows both the order and that nothing is doubled: "before" was
            // already in the helper's list when the relay replayed its history, yet it appears
            // once.
            Assert.Equal(["before", "while away"], Contents(helper));
        }
        finally
        {
            second?.Dispose();
            first?.Dispose();
            Directory.Delete(folder, true);
        }
    }

    private static LocalRelay StartRelay(int chatPort, string folder, StubPlayerDirectory players)
    {
        var options = LocalRelayOptions.Ephemeral();
        options.ChatPort = chatPort;
        options.DataFolder = folder;
        options.Players = players;
        options.Log = _ => { };
        return LocalRelay.Start(options);
    }

    [Fact]
    public void Another_players_tags_are_shown_as_text_and_only_the_name_link_is_markup()
    {
        const string nick = "Eve><link=http://evil>";
        // The closing noparse tag in the middle tests whether a message can end the plain-text
        // section early and have the bold tag after it take effect.
        const string content = "<link=http://evil>click</link><color=red>red</noparse><b>bold";
        var stamp = new DateTime(2026, 1, 2, 13, 45, 0, DateTimeKind.Utc);
        var body = JsonExtensions.GetJsonString(new ChatMessage { NickName = nick, Content = content, Timestamp = stamp });
        var line = new SceneObject("Line").AddComponent<Text>();
        line.text = ChatController.GetStyledChatMessge(new Message(Encoding.UTF8.GetBytes(body), (byte)Message.Type.RelayPacket));
        var glyphs = line.textInfo.glyphs;

        // Joining the glyphs gives what is really drawn. Every typed tag must still be there as
        // characters; a tag taken as markup would be missing from the text.
        Assert.Equal("[" + stamp.ToString("t", System.Globalization.CultureInfo.CurrentCulture) + " " + nick + "] " + content,
            string.Concat(glyphs.Select(g => g.character)));
        var link = Assert.Single(line.linkInfo);
        Assert.Equal(("user_Evelink=http://evil", nick), (link.linkId, link.linkText));
        // A negative link marks glyphs outside the name link. They keep the line's own colour, so
        // the red tag had no effect.
        Assert.All(glyphs.Where(g => g.link < 0), g => Assert.Equal(line.color, g.color));
        Assert.DoesNotContain(glyphs, g => g.fauxBold || g.underline);
    }

    [Fact]
    public void A_body_that_is_no_chat_record_shows_as_its_raw_text()
    {
        var line = ChatController.GetStyledChatMessge(new Message(Encoding.UTF8.GetBytes("not json"), (byte)Message.Type.RelayPacket));

        // The raw text is still wrapped in the noparse tags, so tags in an unreadable body are not
        // applied either.
        Assert.Equal(TextLayout.NoParse + "not json" + TextLayout.NoParseEnd, line);
        Assert.Contains(world.Errors, e => e.StartsWith("Could not parse chat message: not json", StringComparison.Ordinal));
    }
}
