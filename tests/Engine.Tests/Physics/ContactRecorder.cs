using Siege.Engine;

namespace Engine.Tests.Physics;

/// <summary>Records every trigger and collision callback its object receives, in order.</summary>
public sealed class ContactRecorder : Component, ITriggerEnterHandler, ITriggerExitHandler, ICollisionEnterHandler
{
    public readonly List<string> log = [];
    public readonly List<Collision> collisions = [];

    public void OnTriggerEnter(Collider other) => log.Add("enter " + other.name);

    public void OnTriggerExit(Collider other) => log.Add("exit " + other.name);

    public void OnCollisionEnter(Collision collision)
    {
        log.Add("collision " + collision.collider.name);
        // the world hands the same object to a later contact: keep a copy
        collisions.Add(new Collision(collision.collider, [.. collision.contacts], collision.relativeVelocity));
    }
}
