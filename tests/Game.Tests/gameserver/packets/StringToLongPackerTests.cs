/*
 * Checks two ways of packing ASCII text into longs, which differ in byte order: pack puts the
 * first char in the lowest byte of a single long, while PackLongAsciiStringToLongs puts it in the
 * highest byte and goes on into the next element. Text beyond the room available is cut off
 * without an exception.
 */
using Siege.Game.GameServer;
using Siege.GameServerPackets;

namespace Game.Tests.gameserver.packets;

public class StringToLongPackerTests
{
    /// <summary>
    /// D is 0x44 and E is 0x45, so "DE" becomes 0x4544. Eight chars fill the long, and a char
    /// outside ASCII turns into a question mark, 0x3F.
    /// </summary>
    [Theory]
    [InlineData("DE", 0x4544L, "DE")]
    [InlineData("FI", 0x4946L, "FI")]
    [InlineData("ABCDEFGHIJ", 0x4847464544434241L, "ABCDEFGH")]
    [InlineData("", 0L, "")]
    [InlineData("é", 0x3FL, "?")]
    public void Country_codes_pack_little_endian_and_unpack_back(string text, long packed, string unpacked)
    {
        var packer = new StringToLongPacker();
        Assert.Equal(packed, packer.pack(text));
        Assert.Equal(unpacked, packer.unpack(packed));
    }

    [Fact]
    public void Long_texts_pack_big_endian_across_the_elements()
    {
        var one = new long[1];
        StringToLongPacker.PackLongAsciiStringToLongs("AB", one);
        Assert.Equal(0x4142_0000_0000_0000L, one[0]);
        Assert.Equal("AB", StringToLongPacker.UnpackLongAsciiString(one));

        // Two longs hold sixteen chars, so the nineteen letters come back cut after P.
        var two = new long[2];
        StringToLongPacker.PackLongAsciiStringToLongs("ABCDEFGHIJKLMNOPQRS", two);
        Assert.Equal("ABCDEFGHIJKLMNOP", StringToLongPacker.UnpackLongAsciiString(two));
    }
}
