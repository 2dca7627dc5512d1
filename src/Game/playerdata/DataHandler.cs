/// <summary>
/// The save-slot API. This file holds what the core clocks need of it: the debug clock offset.
/// </summary>
public partial class DataHandler
{
    /// <summary>The save-slot API object, or null while none exists.</summary>
    public static DataHandler? instance;

    private long debugTicksOffset;

    /// <summary>Ticks added to every game clock; 0 unless a debug tool set it.</summary>
    public long GetDebugTicksOffset() => debugTicksOffset;

    public void SetDebugTicksOffset(long value) => debugTicksOffset = value;
}
