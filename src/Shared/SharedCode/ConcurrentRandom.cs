/*
 * Puts one private lock around a System.Random, whose instances are not safe for concurrent use.
 * The lock covers a single draw, so two draws in a row on one thread may have another thread's
 * draw between them. A seed therefore repeats the overall sequence, not what each thread receives.
 */
namespace SharedCode;

/// <summary>A pseudo-random generator whose draws are each atomic, for use from any thread.</summary>
public sealed class ConcurrentRandom
{
    private readonly object lockObject = new();
    private readonly Random random;

    public ConcurrentRandom() => random = new Random();

    public ConcurrentRandom(int seed) => random = new Random(seed);

    public int Next()
    {
        lock (lockObject)
        {
            return random.Next();
        }
    }

    public int Next(int maxValue)
    {
        lock (lockObject)
        {
            return random.Next(maxValue);
        }
    }

    public int Next(int minValue, int maxValue)
    {
        lock (lockObject)
        {
            return random.Next(minValue, maxValue);
        }
    }

    public void NextBytes(byte[] buffer)
    {
        lock (lockObject)
        {
            random.NextBytes(buffer);
        }
    }

    public double NextDouble()
    {
        lock (lockObject)
        {
            return random.NextDouble();
        }
    }
}
