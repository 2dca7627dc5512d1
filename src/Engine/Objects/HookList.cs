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
    // live components overriding the hook, joined or still asleep: the room is made as they are created, so one
    // made ahead (a pool's) that first wakes in play joins without the list growing then
    private int live;

    /// <summary>The ordered members; only the first <see cref="Count"/> are valid.</summary>
    public Component[] Items => items;

    /// <summary>The members' places in the host's <see cref="HookFlags"/>, beside <see cref="Items"/>.</summary>
    public int[] Slots => slots;

    /// <summary>Number of members.</summary>
    public int Count => count;

    /// <summary>Queues a component to join at the next safe point.</summary>
    public void Add(Component component) => pending.Add(component);

    /// <summary>Counts a component created with the hook, and gives the list room for it now.</summary>
    public void Expect()
    {
        live++;
        if (live > items.Length)
        {
            Array.Resize(ref items, Math.Max(items.Length * 2, live));
            Array.Resize(ref slots, items.Length);
        }
        if (live > pending.Capacity)
        {
            // as many may join in one frame
            pending.Capacity = items.Length;
        }
    }

    /// <summary>A component counted by <see cref="Expect"/> was destroyed.</summary>
    public void Forget() => live--;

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
    // components created with hooks that have no place yet; their room is made as they are created
    private int expected;

    /// <summary>Counts a component created with hooks, and gives it room for the place it takes when it first joins a list.</summary>
    public void Expect()
    {
        expected++;
        if (count + expected > on.Length)
        {
            Array.Resize(ref on, Math.Max(on.Length * 2, count + expected));
        }
    }

    /// <summary>A component counted by <see cref="Expect"/> was destroyed before it took a place.</summary>
    public void Forget() => expected = Math.Max(0, expected - 1);

    /// <summary>A new place, holding <paramref name="value"/>; places are never given back.</summary>
    public int Take(bool value)
    {
        expected = Math.Max(0, expected - 1);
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
