namespace Siege.Engine.Rendering;

/// <summary>A per-host system stepped once per frame and released with its host.</summary>
internal interface IHostService : IDisposable
{
    /// <summary>Advances the system by the frame's clocks.</summary>
    void Step();
}
