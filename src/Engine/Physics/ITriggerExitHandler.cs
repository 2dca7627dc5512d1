namespace Siege.Engine;

/// <summary>A component told when another collider stops touching a trigger on its object (or on its body).</summary>
public interface ITriggerExitHandler
{
    /// <summary>Called on the physics step in which <paramref name="other"/> stopped overlapping, was disabled or destroyed.</summary>
    void OnTriggerExit(Collider other);
}
