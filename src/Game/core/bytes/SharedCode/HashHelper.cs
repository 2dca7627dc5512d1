using System.Security.Cryptography;

namespace SharedCode;

/// <summary>The SHA-256 helpers in the namespace of the code shared with the servers.</summary>
public static class HashHelper
{
    public static SHA256 HashFactory() => global::Siege.Game.Core.HashHelper.HashFactory();

    public static byte[] GetHashSha256(string fileName) => global::Siege.Game.Core.HashHelper.GetHashSha256(fileName);

    public static byte[] GetHashSha256(Stream stream, bool dispose) => global::Siege.Game.Core.HashHelper.GetHashSha256(stream, dispose);

    public static byte[] GetHashSha256(byte[] bytes) => global::Siege.Game.Core.HashHelper.GetHashSha256(bytes);

    /// <summary>The text's digest decoded as UTF-8; see the game-side helper for why.</summary>
    public static string GetHashSha256String(string text) => global::Siege.Game.Core.HashHelper.GetHashSha256String(text);

    public static Task<byte[]> CopyAndCalculateHash(Stream source, Stream target) =>
        global::Siege.Game.Core.HashHelper.CopyAndCalculateHash(source, target);
}
