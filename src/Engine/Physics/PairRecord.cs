namespace Siege.Engine;

/// <summary>Two colliders found touching, and the last step that saw them so.</summary>
internal struct PairRecord
{
    public Collider a;
    public Collider b;
    public long seenStep;
}
