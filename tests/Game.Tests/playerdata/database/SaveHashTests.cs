/*
 * Checks the save digest from both sides: GenerateHash must equal a SHA-512 built here by hand,
 * and CheckHash must accept a matching version, blob and hash and reject altered ones. Rejections
 * are also read from the error log of the CoreWorld, which is created anew for each test case.
 */
using Game.Tests.core;
using Siege.Game.Playerdata;

namespace Game.Tests.playerdata.database;

public sealed class SaveHashTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_digest_covers_length_version_salt_and_blob()
    {
        var blob = new byte[] { 1, 2, 3 };
        // Two big-endian 32-bit numbers, length 3 and version 1, then the salt as UTF-16
        // little-endian bytes.
        var header = new byte[] { 0, 0, 0, 3, 0, 0, 0, 1 }.Concat(System.Text.Encoding.Unicode.GetBytes(SaveHash.Salt));
        Assert.Equal(22, System.Text.Encoding.Unicode.GetByteCount(SaveHash.Salt));
        Assert.Equal(System.Security.Cryptography.SHA512.HashData([.. header, .. blob]), UpdateSaveData.GenerateHash(blob, 1));
        Assert.NotEqual(UpdateSaveData.GenerateHash(blob, 1), UpdateSaveData.GenerateHash(blob, 2));
        // An empty blob is valid input: its hash covers just the header.
        Assert.True(ReadSaveData.CheckHash(1, [], UpdateSaveData.GenerateHash([], 1)));
    }

    [Theory]
    [InlineData("blob", "ReadSaveData hash not correct. Index ")]
    [InlineData("hash", "ReadSaveData hash not correct. Index 5 saveData.Length 100 version 1")]
    [InlineData("version", "ReadSaveData hash not correct. Index ")]
    [InlineData("short", "ReadSaveData hash lengths mismatch. Expected 64 got 63")]
    [InlineData("missing", "saveData null False hash null True")]
    public void A_changed_blob_hash_or_version_fails_the_check_with_its_line(string change, string line)
    {
        var blob = Enumerable.Range(0, 100).Select(i => (byte)i).ToArray();
        var hash = UpdateSaveData.GenerateHash(blob, 1);
        var version = 1;
        switch (change)
        {
            // One flipped bit is enough; the array is altered after hashing, so the hash still
            // belongs to the old content.
            case "blob": blob[40] ^= 1; break;
            case "hash": hash[5] ^= 0x80; break;
            case "version": version = 2; break;
            case "short": hash = hash[..63]; break;
            case "missing": hash = null!; break;
        }

        Assert.False(ReadSaveData.CheckHash(version, blob, hash));
        Assert.Contains(world.Messages(Siege.Engine.Diagnostics.LogType.Error), e => e.Contains(line, StringComparison.Ordinal));
    }
}
