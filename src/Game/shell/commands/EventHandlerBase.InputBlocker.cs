using Siege.Engine;

namespace Vornak.Base;

public partial class EventHandlerBase
{
    /// <summary>A hold-back: an object (while it lives) or a bare number.</summary>
    public readonly record struct InputBlocker(Transform? instance, int id, bool hasInstance);
}
