/*
 * Drives the chat role of a running relay over real sockets and checks what other clients receive
 * and what a later joiner is replayed. Line builds a chat body, a client relays it, and Content
 * reads it back from Next or from BeforeReply, which Join fills with the lines that precede its
 * reply. Joins are announced to clients already in the room, so tests read that command before
 * they check relayed lines or silence.
 */
using MultiplayerEngine;
using SharedCode;

namespace Relay.Tests;

public sealed class ChatTests : IDisposable
{
    /// <summary>
    /// Small caps let a few lines cross them: 500 characters exceed the 400 bytes, and three kept
    /// lines exceed a replay of two.
    /// </summary>
    private readonly LocalRelayFixture relay = new(o =>
    {
        o.Limits.MaxChatLineBytes = 400;
        o.Limits.MaxReplayLines = 2;
    });

    public void Dispose() => relay.Dispose();

    /// <summary>
    /// The nick is only what the client claims; the relay puts the verified name in its place.
    /// </summary>
    private static byte[] Line(string content, string nick = "Robin") => Extensions.ToBytes(JsonExtensions.GetJsonString(new Dictionary<string, object?>
    {
        ["MessageType"] = 0,
        ["Timestamp"] = "2026-01-01T12:00:00Z",
        ["NickName"] = nick,
        ["Metadata"] = "",
        ["Content"] = content,
    }));

    [Theory]
    [InlineData(true, new[] { "two", "three" })]
    [InlineData(false, new string[0])]
    public void Chat_lines_reach_the_others_without_echo_and_a_joiner_gets_the_kept_ones(bool keep, string[] replayed)
    {
        // With a queue of 2, "one" falls out of the replay and "two" and "three" stay; with keep
        // false nothing is replayed.
        var roomData = new { keep_offline_log = keep, message_queue_size = 2 };
        var a = relay.Chat();
        a.Join("global", roomData: roomData);
        var b = relay.Chat();
        b.Join("global", roomData: roomData);
        // Takes b's join announcement off a's stream, so that the later check for silence can fail
        // only on an echo.
        a.NextCommand("Client");

        foreach (var content in new[] { "one", "two", "three" })
        {
            a.Relay(Line(content));
        }
        Assert.Equal(["one", "two", "three"], Enumerable.Range(0, 3).Select(_ => Content(b.Next())));
        a.AssertNothingPending();

        var late = relay.Chat();
        // Joins without room data, so what is replayed follows from the settings the earlier joins
        // gave.
        late.Join("global");
        // ahead of the reply, so a client that sends its waiting lines on the reply sends them after the kept ones
        Assert.Equal(replayed, late.BeforeReply.Select(Content));
        late.AssertNothingPending();
    }

    [Fact]
    public void A_relay_started_again_on_the_same_data_replays_what_was_said_before_and_skips_a_broken_entry()
    {
        var folder = Directory.CreateTempSubdirectory("siege-relay-chat").FullName;
        try
        {
            var roomData = new { keep_offline_log = true, message_queue_size = 50 };
            using (var first = new LocalRelayFixture(o => o.DataFolder = folder))
            {
                var a = first.Chat();
                a.Join("global", roomData: roomData);
                a.Relay(Line("before"));
                a.Relay(Line("the restart"));
                // Without this wait, the join of check on another connection could be handled
                // before these two lines.
                a.Sync();
                // A second room in the same data folder: its line must not turn up in the replay
                // of "global".
                var other = first.Chat(2);
                other.Join("elsewhere", roomData: roomData);
                other.Relay(Line("other room"));
                // both lines are in before the server stops
                var check = first.Chat(3);
                check.Join("global");
                Assert.Equal(["before", "the restart"], check.BeforeReply.Select(Content));
            }
            // The first relay is disposed by now, so the broken entry lands after the lines it
            // wrote and is met when the second relay loads the file.
            File.AppendAllText(Path.Combine(folder, "chat-history.jsonl"), "{not json\n");

            using var second = new LocalRelayFixture(o => o.DataFolder = folder);
            var late = second.Chat();
            late.Join("global", roomData: roomData);

            Assert.Equal(["before", "the restart"], late.BeforeReply.Select(Content));
            late.AssertNothingPending();
            Assert.True(second.Logged("1 unreadable lines skipped"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_line_leaves_under_its_senders_verified_name_without_control_or_direction_characters()
    {
        var a = relay.Chat(4);
        a.Join("global");
        var b = relay.Chat(5);
        b.Join("global");
        a.NextCommand("Client");

        // NUL, ESC and the right-to-left override U+202E go, while the space and the printable
        // "[2J" stay, which gives "hi [2Jtheregnp.exe".
        a.Relay(Line("hi\u0000 \u001b[2Jthere\u202Egnp.exe", nick: "Admin"));
        var line = b.Next().Json!;

        Assert.Equal("Player4", JsonExtensions.GetValue(line, "NickName", ""));
        Assert.Equal("hi [2Jtheregnp.exe", JsonExtensions.GetValue(line, "Content", ""));
    }

    [Fact]
    public void Over_long_and_malformed_lines_are_dropped_and_the_replay_keeps_no_more_than_the_relays_cap()
    {
        // The room asks for far more than MaxReplayLines, so the relay's cap of 2 decides.
        var roomData = new { keep_offline_log = true, message_queue_size = 100_000 };
        var a = relay.Chat();
        a.Join("global", roomData: roomData);
        var b = relay.Chat(2);
        b.Join("global");
        a.NextCommand("Client");

        a.Relay(Line(new string('x', 500)));
        a.Relay(Extensions.ToBytes("not json"));
        foreach (var content in new[] { "one", "two", "three" })
        {
            a.Relay(Line(content));
        }
        // The first line b reads is "one", so neither bad line was passed on, and a was still
        // connected after sending them.
        Assert.Equal(["one", "two", "three"], Enumerable.Range(0, 3).Select(_ => Content(b.Next())));
        var late = relay.Chat(3);
        late.Join("global");

        Assert.Equal(["two", "three"], late.BeforeReply.Select(Content));
        late.AssertNothingPending();
        Assert.True(relay.Logged("over 400; dropped"));
        Assert.True(relay.Logged("sent a chat line that is not a chat message; dropped"));
    }

    private static string Content(Message message)
    {
        Assert.True(message.IsRelay);
        return JsonExtensions.GetValue(message.Json!, "Content", "");
    }
}
