using Siege.Engine.Hosting;
using Vornak.Input;

namespace Vornak.Base;

public abstract partial class MainBase
{
    /// <summary>The UI event system that only the touch pipeline feeds; made by the start-up.</summary>
    public static DummyEventSystemBase? DummyEventSystemInstance { get => dummyEventSystemInstanceInHost.Value; set => dummyEventSystemInstanceInHost.Value = value; }
    private static readonly HostLocal<DummyEventSystemBase?> dummyEventSystemInstanceInHost = new();
}
