using MultiplayerEngine;
using SharedCode;

namespace Relay.Tests;

public sealed class ChatTests : IDisposable
{
    private readonly RelayServerFixture relay = new();

    public void Dispose() => relay.Dispose();

    private static byte[] Line(string content) => Extensions.ToBytes(JsonExtensions.GetJsonString(new Dictionary<string, object?>
    {
        ["MessageType"] = 0,
        ["Timestamp"] = "2026-01-01T12:00:00Z",
        ["NickName"] = "Robin",
        ["Metadata"] = "",
        ["Content"] = content,
    }));

    [Theory]
    [InlineData(true, new[] { "two", "three" })]
    [InlineData(false, new string[0])]
    public void Chat_lines_reach_the_others_without_echo_and_a_joiner_gets_the_kept_ones(bool keep, string[] replayed)
    {
        var roomData = new { keep_offline_log = keep, message_queue_size = 2 };
        var a = relay.Chat();
        a.Join("global", roomData: roomData);
        var b = relay.Chat();
        b.Join("global", roomData: roomData);
        a.NextCommand("Client");

        foreach (var content in new[] { "one", "two", "three" })
        {
            a.Relay(Line(content));
        }
        Assert.Equal(["one", "two", "three"], Enumerable.Range(0, 3).Select(_ => Content(b.Next())));
        a.AssertNothingPending();

        var late = relay.Chat();
        late.Join("global");
        Assert.Equal(replayed, Enumerable.Range(0, replayed.Length).Select(_ => Content(late.Next())));
        late.AssertNothingPending();
    }

    [Fact]
    public void A_relay_started_again_on_the_same_data_replays_what_was_said_before_and_skips_a_broken_entry()
    {
        var folder = Directory.CreateTempSubdirectory("siege-relay-chat").FullName;
        try
        {
            var roomData = new { keep_offline_log = true, message_queue_size = 50 };
            using (var first = new RelayServerFixture(o => o.DataFolder = folder))
            {
                var a = first.Chat();
                a.Join("global", roomData: roomData);
                a.Relay(Line("before"));
                a.Relay(Line("the restart"));
                var other = first.Chat();
                other.Join("elsewhere", roomData: roomData);
                other.Relay(Line("other room"));
                // both lines are in before the server stops
                var check = first.Chat();
                check.Join("global");
                Assert.Equal(["before", "the restart"], new[] { Content(check.Next()), Content(check.Next()) });
            }
            File.AppendAllText(Path.Combine(folder, "chat-history.jsonl"), "{not json\n");

            using var second = new RelayServerFixture(o => o.DataFolder = folder);
            var late = second.Chat();
            late.Join("global", roomData: roomData);

            Assert.Equal(["before", "the restart"], new[] { Content(late.Next()), Content(late.Next()) });
            late.AssertNothingPending();
            Assert.True(second.Logged("1 unreadable lines skipped"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static string Content(Message message)
    {
        Assert.True(message.IsRelay);
        return JsonExtensions.GetValue(message.Json!, "Content", "");
    }
}
