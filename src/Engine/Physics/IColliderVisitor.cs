namespace Siege.Engine;

/// <summary>What the broad phase hands each collider it finds to, as a struct so the calls inline.</summary>
internal interface IColliderVisitor
{
    void Visit(Collider collider);
}
