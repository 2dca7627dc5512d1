namespace Siege.Engine;

/// <summary>
/// The components that override one hook, in frame order. Changes wait in a pending list until
/// <see cref="Apply"/> runs at a safe point, so a hook loop can walk <see cref="Items"/> by index undisturbed.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> pending = [];
    private Component[] items = new Component[16];
    // each member's place in the host's hook flags, beside it, so a loop tests a flag rather than the member
    private int[] slots = new int[16];
    private int count;
    private int sortedVersion = -1;
    private bool hasRemovals;

    /// <summary>The ordered members; only the first <see cref="Count"/> are valid.</summary>
    public Component[] Items => items;

    /// <summary>The members' places in the host's <see cref="HookFlags"/>, beside <see cref="Items"/>.</summary>
    public int[] Slots => slots;

    /// <summary>Number of members.</summary>
    public int Count => count;

    /// <summary>Queues a component to join at the next safe point.</summary>
    public void Add(Component component) => pending.Add(component);

    /// <summary>Notes that a member's place in the order changed; the list is sorted again at the next safe point.</summary>
    public void MarkUnsorted() => sortedVersion = -1;

    /// <summary>Notes that some member was destroyed; it is dropped at the next safe point.</summary>
    public void MarkRemoval() => hasRemovals = true;

    /// <summary>Applies queued changes and re-sorts when the type order changed.</summary>
    public void Apply()
    {
        if (hasRemovals)
        {
            var kept = 0;
            for (var i = 0; i < count; i++)
            {
                if (!items[i].destroyed)
                {
                    slots[kept] = slots[i];
                    items[kept++] = items[i];
                }
            }
            Array.Clear(items, kept, count - kept);
            count = kept;
            hasRemovals = false;
        }
        var version = ExecutionOrder.Version;
        var resort = sortedVersion != version;
        if (pending.Count > 0)
        {
            if (count + pending.Count > items.Length)
            {
                Array.Resize(ref items, Math.Max(items.Length * 2, count + pending.Count));
                Array.Resize(ref slots, items.Length);
            }
            foreach (var component in pending)
            {
                if (!component.destroyed)
                {
                    slots[count] = component.hookSlot;
                    items[count++] = component;
                }
            }
            pending.Clear();
            resort = true;
        }
        if (resort)
        {
            for (var i = 0; i < count; i++)
            {
                items[i].sortRank = items[i].typeInfo.Rank;
            }
            // a comparison kept once: sorting through a comparer object would allocate a delegate per sort
            items.AsSpan(0, count).Sort(FrameOrder);
            for (var i = 0; i < count; i++)
            {
                slots[i] = items[i].hookSlot;
            }
            sortedVersion = version;
        }
    }

    private static readonly Comparison<Component> FrameOrder = static (x, y) =>
    {
        var byRank = x.sortRank.CompareTo(y.sortRank);
        return byRank != 0 ? byRank : x.sequence.CompareTo(y.sequence);
    };
}

/// <summary>
/// One flag per hooked component of a host, on while it is enabled, active and started: the frame loops read these
/// rather than every member, most of them asleep in pools, so a sleeping member costs no read of its own.
/// </summary>
internal sealed class HookFlags
{
    private bool[] on = new bool[256];
    private int count;

    /// <summary>A new place, holding <paramref name="value"/>; places are never given back.</summary>
    public int Take(bool value)
    {
        if (count == on.Length)
        {
            Array.Resize(ref on, count * 2);
        }
        on[count] = value;
        return count++;
    }

    public void Set(int slot, bool value) => on[slot] = value;

    public bool IsOn(int slot) => on[slot];
}
