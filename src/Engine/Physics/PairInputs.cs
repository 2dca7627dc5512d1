/*
 * Captures the values a pair test depends on, so that comparing two captures with Same tells
 * whether any of them differs.
 */
namespace Siege.Engine;

/// <summary>What a pair test reads of one collider, its world shape by the version that changes with it.</summary>
internal readonly struct PairInputs
{
    private readonly int shapeVersion;
    private readonly int layer;
    private readonly RigidBody? body;
    private readonly bool free;
    private readonly bool trigger;
    private readonly int id;
    private readonly int layerRules;

    public PairInputs(int shapeVersion, int layer, RigidBody? body, bool trigger, int id, int layerRules)
    {
        this.shapeVersion = shapeVersion;
        this.layer = layer;
        this.body = body;
        // Stored as a value of its own because a body can turn free or kinematic while its
        // reference stays the same; without a body it is false.
        free = body?.free != null;
        this.trigger = trigger;
        this.id = id;
        this.layerRules = layerRules;
    }

    public bool Same(in PairInputs other) =>
        shapeVersion == other.shapeVersion && layer == other.layer && ReferenceEquals(body, other.body) && free == other.free
        && trigger == other.trigger && id == other.id && layerRules == other.layerRules;
}
