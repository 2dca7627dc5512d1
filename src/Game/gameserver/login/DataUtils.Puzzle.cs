using System.Security.Cryptography;
using System.Text;
using Siege.Game.GameServer;

namespace Siege.Game.Core;

/// <summary>The registration puzzle and the random password of a new account.</summary>
public static partial class DataUtils
{
    public const int puzzleMaxCounter = 60_000;

    /// <summary>A text of <paramref name="len"/> characters from the 62 letters and digits, from the cryptographic generator.</summary>
    public static string randomString(int len) => RandomNumberGenerator.GetString(chars, len);

    public static bool arraysMatch(byte[] arr1, byte[] arr2) => arr1.AsSpan().SequenceEqual(arr2);

    /// <summary>The smallest counter up to <paramref name="max"/> whose SHA-512 of prefix + base + counter is the challenge; 0 for none.</summary>
    public static int solveSHA512Puzzle(string challengeB64, string constString, string baseString, int max, Func<bool>? keepGoing = null)
    {
        if (max < 1 || !tryDecode(challengeB64, out var target))
        {
            return 0;
        }
        var head = Encoding.ASCII.GetBytes(constString + baseString);
        var text = new byte[head.Length + 11];
        head.CopyTo(text, 0);
        Span<byte> digest = stackalloc byte[SHA512.HashSizeInBytes];
        for (var counter = 1; counter <= max; counter++)
        {
            if (keepGoing?.Invoke() == false)
            {
                return 0;
            }
            var digits = intToStringByteArr(counter, text, head.Length);
            SHA512.HashData(text.AsSpan(0, head.Length + digits), digest);
            if (digest.SequenceEqual(target))
            {
                return counter;
            }
        }
        return 0;
    }

    private static bool tryDecode(string b64, out byte[] bytes)
    {
        try
        {
            bytes = Convert.FromBase64String(b64);
            return true;
        }
        catch (FormatException)
        {
            bytes = [];
            return false;
        }
    }

    /// <summary>The puzzle on a worker; the main thread stops it by clearing <see cref="keepalive"/>.</summary>
    public sealed class AsyncPuzzleSolver(string constString, string baseString, string chalStringB64, int max) : ThreadedJob
    {
        private volatile bool keepalive = true;

        /// <summary>The answer, 0 for none; read after the job is done.</summary>
        public int iters;

        public bool stillWanted => keepalive;

        public void stop() => keepalive = false;

        protected override void ThreadFunction() => iters = solveSHA512Puzzle(chalStringB64, constString, baseString, max, () => keepalive);
    }
}
