/*
 * Exercises the wire format of Message: a base64 body followed by one type byte, cut back out of a
 * stream that receives arbitrary reads. Frame builds valid input through CompressData, and Cut
 * imitates a receive loop by writing a read and then collecting the finished messages. The
 * remaining tests cover undecodable bodies, the limit on unfinished data, repeated encoding and
 * JSON bodies.
 */
using System.Text;
using SharedCode;

namespace Shared.Tests.SharedCode;

public sealed class MessageFrameTests
{
    private static byte[] Frame(string body, byte type)
    {
        var message = new Message(body, type);
        message.CompressData();
        return message.Data;
    }

    /// <summary>
    /// GetMultiplayerPackets runs after each write, so a frame split over reads is tried while
    /// incomplete. Both steps use the same stream, which carries the unfinished bytes between
    /// reads.
    /// </summary>
    private static List<Message> Cut(MemoryStream stream, params byte[][] reads)
    {
        var result = new List<Message>();
        foreach (var read in reads)
        {
            stream.Write(read);
            result.AddRange(Message.GetMultiplayerPackets(stream));
        }
        return result;
    }

    public static TheoryData<string, byte[][], string[], int> Streams()
    {
        // "ab" becomes YWI= plus the type byte, 5 bytes; "hello" becomes 8 characters plus the
        // type byte, 9 bytes. Base64 is ASCII, so a body cannot contain 253, 254 or 255.
        var ab = Frame("ab", 253);
        var hello = Frame("hello", 255);
        return new TheoryData<string, byte[][], string[], int>
        {
            { "two frames in one read", [[.. ab, .. hello]], ["ab", "hello"], 0 },
            { "a frame split over two reads", [hello[..3], hello[3..]], ["hello"], 0 },
            { "an empty body is the type byte alone", [[254]], [""], 0 },
            { "an unfinished rest waits at the front", [[.. ab, .. hello[..4]]], ["ab"], 4 },
        };
    }

    [Theory]
    [MemberData(nameof(Streams))]
    public void The_cutter_delivers_complete_frames_once_in_order(string what, byte[][] reads, string[] bodies, int rest)
    {
        var stream = new MemoryStream();
        var messages = Cut(stream, reads);

        Assert.True(bodies.SequenceEqual(messages.Select(m => m.DataString)), what);
        Assert.All(messages, m => Assert.False(m.IsCompressed));
        Assert.Equal(rest, stream.Length);
        // The position must sit at the end, or the next write would overwrite the waiting bytes
        // instead of extending them.
        Assert.Equal(stream.Length, stream.Position);
    }

    [Fact]
    public void Bad_base64_is_logged_and_delivered_undecoded_in_its_place()
    {
        var lines = new List<string>();
        // Sink is static, so the finally block clears it even when an assertion fails; otherwise
        // later log lines would still land in this list.
        ErrorLog.Sink = lines.Add;
        try
        {
            // Three characters without padding are not valid base64. The middle message keeps its
            // raw bytes and its compressed flag, and the frame after it must still decode.
            var messages = Cut(new MemoryStream(), [.. Frame("x", 253), .. "abc"u8, 255, .. Frame("y", 253)]);

            Assert.Equal(3, messages.Count);
            Assert.True(messages[1].IsCompressed);
            Assert.Equal("abc"u8.ToArray(), messages[1].Data);
            Assert.Equal(["x", "y"], new[] { messages[0].DataString, messages[2].DataString });
            Assert.Contains("Could not DecompressData: 97,98,99", lines);
        }
        finally
        {
            ErrorLog.Sink = null!;
        }
    }

    [Fact]
    public void An_unfinished_frame_over_the_cap_is_reported()
    {
        var stream = new MemoryStream();
        var chunk = Enumerable.Repeat((byte)'A', 32768).ToArray();
        // The letter A is no type byte, so nothing is cut and the chunks pile up. The count fills
        // the stream exactly to the cap only while the cap is a multiple of 32768; the extra byte
        // below then tips it over.
        for (var i = 0; i < Message.MaxPendingFrameLength / chunk.Length; i++)
        {
            Cut(stream, chunk);
        }
        Assert.False(Message.ExceedsPendingLimit(stream));

        Cut(stream, [(byte)'A']);
        Assert.True(Message.ExceedsPendingLimit(stream));
    }

    [Fact]
    public void Encoding_and_decoding_twice_change_nothing_and_the_udp_prefix_is_little_endian()
    {
        var message = new Message("ab", 255).AddClientId(1);
        Assert.Equal(new byte[] { 1, 0, 0, 0, 97, 98 }, message.Data);

        message.CompressData();
        var frame = message.Data;
        message.CompressData();
        Assert.Same(frame, message.Data);
        Assert.Equal(Encoding.ASCII.GetBytes("AQAAAGFi").Append((byte)255), frame);

        // The length leaves out the last byte, the type, which is not base64.
        message.DecompressData(0, frame.Length - 1);
        var body = message.Data;
        message.DecompressData();
        Assert.Same(body, message.Data);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("null", true)]
    [InlineData("{\"ClientID\":7}", false)]
    public void A_command_body_reads_as_a_json_object_or_nothing(string body, bool isNull)
    {
        var json = new Message(body, 253).Json;
        Assert.Equal(isNull, json == null);
        Assert.Throws<Newtonsoft.Json.JsonSerializationException>(() => new Message("[1]", 253).Json);
    }
}
