namespace Vornak.MatchNet;

/// <summary>
/// The debug switches that delay frames as if over a slow link: a handling delay of (ping + jitter noise) / 2 ms.
/// The noise comes from a generator of its own so that it never disturbs the match's shared random sequence.
/// </summary>
public sealed class SimulatedLatency
{
    private readonly Random random = new(1);

    public int ping;
    public int jitter;

    /// <summary>The delay one hop gives a frame, truncated toward zero.</summary>
    public int NextHandlingDelay()
    {
        float noise = jitter > 0 ? (float)(random.NextDouble() * 2 - 1) * jitter : 0f;
        return (int)((noise + ping) * 0.5f);
    }

    /// <summary>A ping sample for the host's own player: ping plus a whole number from -jitter to jitter - 1.</summary>
    public short NextPingSample() => (short)(ping + (jitter > 0 ? random.Next(-jitter, jitter) : 0));
}
