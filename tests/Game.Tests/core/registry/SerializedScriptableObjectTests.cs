/*
 * Tests how SerializedScriptableObject reads and writes its data. Deserialize first compares the
 * given version with the asset's own, then picks JSON or, from BinarySerializeSinceVersion on, the
 * subclass's binary reader. Two small subclasses cover both ways: Tunables keeps the base
 * behaviour, and BinaryTunables overrides the versions and the reader. Failures come back as false
 * and a log entry, not as an exception.
 */
using System.Text;
using Game.Tests.battle;
using Siege.Codec;
using Siege.Game.Core;

namespace Game.Tests.core.registry;

public sealed class SerializedScriptableObjectTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Overrides no version, so it accepts the base's version 1 and refuses 2. The initial values
    /// let a test see which fields a read has changed.
    /// </summary>
    private sealed class Tunables : SerializedScriptableObject
    {
        public int speed = 3;
        public string label = "start";
        public int[] costs = [1, 2];
    }

    /// <summary>Reads JSON up to version 4 and binary from 5 on; it reads one int32 as its speed.</summary>
    private sealed class BinaryTunables : SerializedScriptableObject
    {
        /// <summary>
        /// Can be changed so that a test can put the asset below the binary version and have it
        /// read JSON.
        /// </summary>
        public short version = 5;
        public int speed;

        public override short SerializedVersion() => version;

        public override short BinarySerializeSinceVersion() => 5;

        protected override void DeserializeBinaryImpl(ByteData data, int len)
        {
            speed = data.readInt32();
            // The base compares this position with the number of bytes given and logs a
            // difference, so a reader has to set it after its last read.
            m_len = data.pos;
            m_valid = data.m_valid;
        }
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    [Fact]
    public void Another_version_is_refused_silently_and_only_marks_the_asset()
    {
        var asset = new Tunables();

        Assert.False(asset.Deserialize(2, Utf8("{\"speed\":9}")));

        Assert.Equal(3, asset.speed);
        // A refused version still sets both marks, so they tell that a read was attempted and the
        // version differed, not that data was loaded.
        Assert.True(asset.RuntimeDeserialized && asset.RuntimeVersion);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_base_reads_json_and_fields_missing_from_the_text_keep_their_values()
    {
        var asset = new Tunables { name = "Tunables" };

        Assert.True(asset.Deserialize(1, Utf8("{\"label\":\"new\",\"costs\":[5]}")));

        Assert.Equal((3, "new"), (asset.speed, asset.label));
        Assert.Equal([5], asset.costs);
        Assert.True(asset.m_valid);
    }

    /// <summary>
    /// The rows are a wrong value type, an unknown field, cut off text and a root that is not an
    /// object. In the first row the label is valid yet stays "start", so a failed read applies none
    /// of its fields.
    /// </summary>
    [Theory]
    [InlineData("{\"speed\":\"fast\",\"label\":\"new\"}")]
    [InlineData("{\"unknown\":1}")]
    [InlineData("{\"speed\":")]
    [InlineData("[1]")]
    public void Bad_json_is_logged_and_changes_nothing(string json)
    {
        var asset = new Tunables { name = "Tunables" };

        Assert.False(asset.Deserialize(1, Utf8(json)));

        Assert.Equal((3, "start"), (asset.speed, asset.label));
        Assert.False(asset.m_valid);
        Assert.True(world.Logged("asset json deserialize fail Tunables message "));
    }

    /// <summary>
    /// Integers are big-endian, so 0, 0, 1, 0 reads as 256. In the second row four of five bytes
    /// are used: the read still succeeds with 7, but the spare byte is logged. In the third a
    /// single byte is too short for an int32, so nothing is consumed and the read fails.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 1, 0 }, true, 256, null)]
    [InlineData(new byte[] { 0, 0, 0, 7, 9 }, true, 7, "DeserializeBinary not all bytes used 4 needed 5")]
    [InlineData(new byte[] { 1 }, false, 0, "DeserializeBinary not all bytes used 0 needed 1")]
    public void From_the_binary_version_on_the_bytes_go_to_the_subclass_reader(byte[] bytes, bool valid, int speed, string? logged)
    {
        var asset = new BinaryTunables();

        Assert.Equal(valid, asset.Deserialize(5, bytes));

        Assert.Equal(speed, asset.speed);
        // The byte buffer is let go of after the read, whether it succeeded or failed.
        Assert.Null(asset.m_bd);
        Assert.Equal(logged != null, world.Errors.Any());
        Assert.True(logged == null || world.Logged(logged));
    }

    [Fact]
    public void Below_the_binary_version_a_subclass_reads_json()
    {
        var asset = new BinaryTunables { version = 4 };
        Assert.True(asset.Deserialize(4, Utf8("{\"speed\":11}")));
        Assert.Equal(11, asset.speed);
    }

    [Fact]
    public void A_subclass_without_a_binary_reader_says_so()
    {
        var asset = new Tunables { name = "Tunables" };

        // Calls the binary reader directly, since Deserialize with version 1 would choose JSON.
        // The base versions log and give false or an empty array.
        Assert.False(asset.DeserializeBinary([1, 2]));
        Assert.Empty(asset.SerializeBinary());

        Assert.True(world.Logged("DeserializeBinary not implemented Tunables"));
        Assert.True(world.Logged("SeserializeBinary not implemented Tunables"));
    }

    [Fact]
    public void The_json_text_carries_the_assets_own_fields_and_reads_back()
    {
        var text = new Tunables { speed = 8, label = "x", name = "hidden", Changed = 4 }.SerializeJson(pretty: false);
        Assert.Equal("{\"speed\":8,\"label\":\"x\",\"costs\":[1,2],\"Changed\":4}", text); // the counter travels, the name does not

        var copy = new Tunables();
        Assert.True(copy.DeserializeJson(text));
        Assert.Equal(8, copy.speed);
    }
}
