namespace Siege.Engine;

/// <summary>Which callback a contact event calls.</summary>
internal enum ContactEventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
}
