namespace Siege.Engine;

/// <summary>What the pair search's broad phase hands each pair it finds to, as a struct so the calls inline.</summary>
internal interface IPairVisitor
{
    void Visit(Collider seeker, Collider other);
}
