namespace Siege.Engine.Hosting;

/// <summary>The table behind every <see cref="HostLocal{T}"/> of one host: one cell per slot, grown on demand.</summary>
internal sealed class HostLocals
{
    private static int slotCount;
    private ICell?[] cells = new ICell?[64];

    internal interface ICell
    {
        void Release();
    }

    /// <summary>The table used while no host is current; cleared whenever a host is disposed.</summary>
    internal static HostLocals Detached { get; private set; } = new();

    internal static int NextSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal static void ClearDetached() => Detached = new HostLocals();

    internal ICell? Get(int slot) => slot < cells.Length ? cells[slot] : null;

    internal void Set(int slot, ICell cell)
    {
        if (slot >= cells.Length)
        {
            Array.Resize(ref cells, Math.Max(slot + 1, cells.Length * 2));
        }
        cells[slot] = cell;
    }

    /// <summary>Lets every value with a release go; a release that throws does not stop the others.</summary>
    internal void ReleaseAll()
    {
        foreach (var cell in cells)
        {
            try
            {
                cell?.Release();
            }
            catch (Exception exception)
            {
                Diagnostics.EngineLog.Exception(exception);
            }
        }
    }
}
