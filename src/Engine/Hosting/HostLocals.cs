namespace Siege.Engine.Hosting;

/// <summary>The table behind every <see cref="HostLocal{T}"/> of one host: one cell per slot, grown on demand.</summary>
internal sealed class HostLocals
{
    private static readonly AsyncLocal<HostLocals?> detached = new();
    private static int slotCount;
    private readonly Lock growing = new();
    private ICell?[] cells = new ICell?[64];

    internal interface ICell
    {
        void Release();
    }

    /// <summary>
    /// The table used while no host is current, one per flow of execution (a test and the threads it starts);
    /// cleared whenever a host of that flow is disposed.
    /// </summary>
    internal static HostLocals Detached => detached.Value ??= new HostLocals();

    internal static int NextSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal static void ClearDetached() => detached.Value = null;

    internal ICell? Get(int slot)
    {
        var current = Volatile.Read(ref cells);
        return slot < current.Length ? current[slot] : null;
    }

    /// <summary>Stores the cell unless another thread stored one first; answers the cell that holds the slot.</summary>
    internal ICell GetOrAdd(int slot, ICell cell)
    {
        lock (growing)
        {
            if (Get(slot) is { } stored)
            {
                return stored;
            }
            var grown = cells;
            if (slot >= grown.Length)
            {
                Array.Resize(ref grown, Math.Max(slot + 1, grown.Length * 2));
            }
            grown[slot] = cell;
            Volatile.Write(ref cells, grown);
            return cell;
        }
    }

    /// <summary>Lets every value with a release go; a release that throws does not stop the others.</summary>
    internal void ReleaseAll()
    {
        foreach (var cell in Volatile.Read(ref cells))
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
