/*
 * Checks that the SHA-256 helpers agree with each other whether the input is an array, a stream or
 * a stream being copied, and that the text form gives the same result through both HashHelper
 * classes.
 */
using Siege.Game.Core;

namespace Game.Tests.core.bytes;

public class HashHelperTests
{
    [Fact]
    public void Stream_digest_matches_the_byte_digest_and_disposes_on_request()
    {
        byte[] data = [1, 2, 3, 4, 5];
        var stream = new MemoryStream(data);
        Assert.Equal(HashHelper.GetHashSha256(data), HashHelper.GetHashSha256(stream, dispose: true));
        // A disposed MemoryStream reports CanRead as false, which shows that the helper closed it.
        Assert.False(stream.CanRead);
    }

    [Fact]
    public void The_text_digest_is_stable_and_not_hex()
    {
        var a = HashHelper.GetHashSha256String("player-42");
        Assert.Equal(a, HashHelper.GetHashSha256String("player-42"));
        Assert.Equal(a, SharedCode.HashHelper.GetHashSha256String("player-42"));
        Assert.NotEqual(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData("player-42"u8)), a);
        // U+FFFD is what a text decoder puts in place of bytes it cannot map, so this digest is
        // decoded hash bytes and cannot be turned back into them.
        Assert.Contains('\uFFFD', a);
    }

    [Fact]
    public async Task Copying_yields_the_digest_of_everything_copied()
    {
        var data = new byte[3_000_000];
        new Random(7).NextBytes(data);
        var target = new MemoryStream();
        var digest = await HashHelper.CopyAndCalculateHash(new MemoryStream(data), target);
        Assert.Equal(data, target.ToArray());
        Assert.Equal(HashHelper.GetHashSha256(data), digest);
    }
}
