using Siege.Engine;

namespace Vornak.Base;

public partial class EventHandlerBase
{
    /// <summary>A hold-back: an object (while it lives) or a bare number.</summary>
    // a class, so the blockers' list runs the shared list code compiled ahead of time instead of compiling its own
    // at the first block (a battle's end)
    public sealed record InputBlocker(Transform? instance, int id, bool hasInstance);
}
