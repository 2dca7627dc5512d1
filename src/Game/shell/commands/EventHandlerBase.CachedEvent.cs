using Siege.Engine;
using Vornak.Input;

namespace Vornak.Base;

public partial class EventHandlerBase
{
    /// <summary>A received command waiting for the late-frame dispatch.</summary>
    public readonly record struct CachedEvent(ID id, string? arg, Transform? instance);
}
