namespace Siege.Engine;

/// <summary>A callback found during a physics step, delivered once the step's pairs are all known.</summary>
internal readonly record struct ContactEvent(ContactEventKind kind, Collider receiver, Collider other, Collision? collision);
