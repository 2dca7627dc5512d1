using Vornak.Input;

namespace Vornak.Base;

public abstract partial class MainBase
{
    /// <summary>The UI event system that only the touch pipeline feeds; made by the start-up.</summary>
    public static DummyEventSystemBase? DummyEventSystemInstance;
}
