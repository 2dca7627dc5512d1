using System.Security.Cryptography;
using System.Text;

namespace Siege.Game.Core;

/// <summary>SHA-256 digests of files, streams, bytes and texts; each call uses its own hasher.</summary>
public static class HashHelper
{
    private const int CopyBufferSize = 1_048_576;

    public static SHA256 HashFactory() => SHA256.Create();

    public static byte[] GetHashSha256(string fileName)
    {
        using var stream = File.OpenRead(fileName);
        return SHA256.HashData(stream);
    }

    /// <summary>Digest of the stream from its position to its end; disposes it when asked.</summary>
    public static byte[] GetHashSha256(Stream stream, bool dispose)
    {
        try
        {
            return SHA256.HashData(stream);
        }
        finally
        {
            if (dispose)
            {
                stream.Dispose();
            }
        }
    }

    public static byte[] GetHashSha256(byte[] bytes) => SHA256.HashData(bytes);

    /// <summary>
    /// The UTF-8 text's digest decoded as UTF-8 (not hex): ill-formed sequences become U+FFFD. The relay
    /// backend's account password is derived this way, so the decoding must stay the platform's.
    /// </summary>
    public static string GetHashSha256String(string text) =>
        Encoding.UTF8.GetString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>Copies <paramref name="source"/> to <paramref name="target"/> and yields the digest of the bytes copied.</summary>
    public static async Task<byte[]> CopyAndCalculateHash(Stream source, Stream target)
    {
        using var hasher = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[CopyBufferSize];
        int read;
        while ((read = await source.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            await target.WriteAsync(buffer.AsMemory(0, read)).ConfigureAwait(false);
            hasher.AppendData(buffer, 0, read);
        }
        return hasher.GetHashAndReset();
    }
}
