namespace Siege.Game.Playerdata;

/// <summary>The debug offset that every game clock adds to its time.</summary>
public partial class DataHandler
{
    public long GetDebugTicksOffset() => GetLong(LongValues.DebugTicksOffset);

    public void SetDebugTicksOffset(long value) => SetLong(LongValues.DebugTicksOffset, value);

    public void ModifyDebugTicksOffset(long change) => userData?.modifyLong(LongValues.DebugTicksOffset, change);

    public void ResetDebugTicksOffset() => SetDebugTicksOffset(0);
}
