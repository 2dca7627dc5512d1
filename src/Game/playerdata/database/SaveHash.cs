using System.Security.Cryptography;
using Siege.Codec;
using Siege.Game.Core;

namespace Siege.Game.Playerdata;

/// <summary>
/// The save row's integrity digest: SHA-512 over [blob length][version][salt][blob]. The salt is shared by
/// every build and the game server, so it detects damage, not tampering.
/// </summary>
public static class SaveHash
{
    /// <summary>11 UTF-16 units; changing it invalidates every stored save.</summary>
    public const string Salt = "SiegeSave01";

    public const int DigestBytes = 64;

    public static byte[] Compute(byte[] saveData, int version)
    {
        var header = new ByteData { m_data = new ByteArray(30) };
        header.writeInt32(saveData.Length);
        header.writeInt32(version);
        header.writeString(Salt);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA512);
        sha.AppendData(header.m_data.ToArray());
        sha.AppendData(saveData);
        return sha.GetHashAndReset();
    }
}
