namespace Siege.Engine;

/// <summary>
/// The components that override one hook, in frame order. Changes wait in a pending list until
/// <see cref="Apply"/> runs at a safe point, so a hook loop can walk <see cref="Items"/> by index undisturbed.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> pending = [];
    private Component[] items = new Component[16];
    private int count;
    private int sortedVersion = -1;
    private bool hasRemovals;

    /// <summary>The ordered members; only the first <see cref="Count"/> are valid.</summary>
    public Component[] Items => items;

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
            }
            foreach (var component in pending)
            {
                if (!component.destroyed)
                {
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
            sortedVersion = version;
        }
    }

    private static readonly Comparison<Component> FrameOrder = static (x, y) =>
    {
        var byRank = x.sortRank.CompareTo(y.sortRank);
        return byRank != 0 ? byRank : x.sequence.CompareTo(y.sequence);
    };
}
