namespace Siege.Engine.Hosting;

/// <summary>
/// A static whose value belongs to the current host (<see cref="Host.Current"/>): each host keeps its own, so two
/// hosts in one process (two peers of a match in one test, or tests running side by side) never see each other's
/// managers, and a host's values go with it when it is disposed. Outside every host the value lives in a detached
/// table of the flow of execution, emptied whenever a host of that flow is disposed.
/// <para>A manager plugs in with one field and its accessor:</para>
/// <code>
/// private static readonly HostLocal&lt;LevelController?&gt; current = new();
/// public static LevelController? instance { get => current.Value; set => current.Value = value; }
/// </code>
/// <para>
/// Give a factory for a value made on first use in each host (<c>new(static () =&gt; new List&lt;Light&gt;())</c>),
/// and a release for what must be let go when the host is disposed (a physics world, open bundles).
/// </para>
/// </summary>
public sealed class HostLocal<T>
{
    private readonly int slot;
    private readonly Func<T>? create;
    private readonly Action<T>? release;

    public HostLocal(Func<T>? create = null, Action<T>? release = null)
    {
        slot = HostLocals.NextSlot();
        this.create = create;
        this.release = release;
    }

    /// <summary>The current host's value (the detached value between hosts).</summary>
    public T Value
    {
        get => Cell(Host.Current?.Locals ?? HostLocals.Detached).value;
        set => Cell(Host.Current?.Locals ?? HostLocals.Detached).value = value;
    }

    private Box Cell(HostLocals table)
    {
        if (table.Get(slot) is Box box)
        {
            return box;
        }
        // a worker thread may reach for the same slot at once: the first cell stored wins
        return (Box)table.GetOrAdd(slot, new Box(this) { value = create != null ? create() : default! });
    }

    private sealed class Box(HostLocal<T> owner) : HostLocals.ICell
    {
        public T value = default!;

        public void Release()
        {
            if (owner.release != null && value != null)
            {
                owner.release(value);
            }
        }
    }
}
