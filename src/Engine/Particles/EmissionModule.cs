namespace Siege.Engine.Particles;

/// <summary>When a particle system emits: a steady rate and bursts.</summary>
[Serializable]
public sealed class EmissionModule
{
    /// <summary>Whether the system emits.</summary>
    public bool enabled = true;

    /// <summary>Particles per second.</summary>
    public float rateOverTime = 10f;

    /// <summary>Bursts within each cycle.</summary>
    public List<ParticleBurst> bursts = [];

    /// <summary>Number of bursts.</summary>
    public int burstCount => bursts.Count;

    /// <summary>Burst <paramref name="index"/>.</summary>
    public ParticleBurst GetBurst(int index) => bursts[index];

    /// <summary>Replaces burst <paramref name="index"/>.</summary>
    public void SetBurst(int index, ParticleBurst burst) => bursts[index] = burst;
}
