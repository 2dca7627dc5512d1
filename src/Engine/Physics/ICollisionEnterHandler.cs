namespace Siege.Engine;

/// <summary>A component told when a solid collider on its object (or on its body) starts touching another.</summary>
public interface ICollisionEnterHandler
{
    /// <summary>Called on the physics step in which the contact began.</summary>
    void OnCollisionEnter(Collision collision);
}
