namespace Siege.Engine;

/// <summary>A component told when another collider starts touching a trigger on its object (or on its body).</summary>
public interface ITriggerEnterHandler
{
    /// <summary>Called on the physics step in which <paramref name="other"/> started to overlap.</summary>
    void OnTriggerEnter(Collider other);
}
