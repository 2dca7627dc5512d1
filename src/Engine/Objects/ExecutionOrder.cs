using System.Reflection;

namespace Siege.Engine;

/// <summary>
/// Ranks component types for hook order: a topological sort of the RunsAfter/RunsBefore constraints,
/// ready types taken by priority, then by full name. Ranks are recomputed only when a new type appears.
/// </summary>
internal static class ExecutionOrder
{
    private static readonly Lock gate = new();
    private static readonly List<Type> known = [];
    // replaced whole, never changed once published, so known types are read without the lock
    private static volatile Dictionary<Type, int> ranks = [];
    private static volatile int version;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Declared> declared = new();

    /// <summary>What a type declares about its order, read from its attributes once: every sort reads it again.</summary>
    private sealed record Declared(int Priority, Type[] After, Type[] Before);

    private static Declared DeclaredBy(Type type) => declared.GetOrAdd(type, static t => new Declared(
        t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0,
        [.. t.GetCustomAttributes<RunsAfterAttribute>(inherit: true).Select(a => a.Other)],
        [.. t.GetCustomAttributes<RunsBeforeAttribute>(inherit: true).Select(a => a.Other)]));

    /// <summary>Bumped whenever ranks change, so hook lists know to re-sort.</summary>
    public static int Version => version;

    /// <summary>Rank of a component type; adds it (and the types it names) to the order when new.</summary>
    public static int RankOf(Type type)
    {
        if (ranks.TryGetValue(type, out var ranked))
        {
            return ranked;
        }
        lock (gate)
        {
            if (ranks.TryGetValue(type, out var rank))
            {
                return rank;
            }
            var added = new List<Type>();
            AddWithConstraints(type, added);
            try
            {
                ranks = Sort(known);
            }
            catch
            {
                foreach (var t in added)
                {
                    known.Remove(t);
                }
                throw;
            }
            version++;
            return ranks[type];
        }
    }

    /// <summary>Priority declared on a type, 0 when none.</summary>
    public static int PriorityOf(Type type) => DeclaredBy(type).Priority;

    private static void AddWithConstraints(Type type, List<Type> added)
    {
        if (known.Contains(type))
        {
            return;
        }
        known.Add(type);
        added.Add(type);
        foreach (var after in DeclaredBy(type).After)
        {
            AddWithConstraints(after, added);
        }
        foreach (var before in DeclaredBy(type).Before)
        {
            AddWithConstraints(before, added);
        }
    }

    /// <summary>Ranks the given types; throws naming the cycle when the constraints contradict each other.</summary>
    internal static Dictionary<Type, int> Sort(IReadOnlyList<Type> types)
    {
        // plain loops rather than queries: a type first met in play is ranked inside its frame, and a query's
        // predicate over the loop's variables would be a closure per constraint
        var count = types.Count;
        // successors[a] holds every b that must run after a
        var successors = new Dictionary<Type, HashSet<Type>>(count);
        var incoming = new Dictionary<Type, int>(count);
        for (var i = 0; i < count; i++)
        {
            successors.Add(types[i], []);
            incoming.Add(types[i], 0);
        }
        for (var i = 0; i < count; i++)
        {
            var type = types[i];
            var declared = DeclaredBy(type);
            foreach (var after in declared.After)
            {
                for (var j = 0; j < count; j++)
                {
                    if (types[j] != type && after.IsAssignableFrom(types[j]))
                    {
                        successors[types[j]].Add(type);
                    }
                }
            }
            foreach (var before in declared.Before)
            {
                for (var j = 0; j < count; j++)
                {
                    if (types[j] != type && before.IsAssignableFrom(types[j]))
                    {
                        successors[type].Add(types[j]);
                    }
                }
            }
        }
        foreach (var set in successors.Values)
        {
            foreach (var t in set)
            {
                incoming[t]++;
            }
        }
        var ready = new SortedSet<Type>(ReadyComparer.Instance);
        for (var i = 0; i < count; i++)
        {
            if (incoming[types[i]] == 0)
            {
                ready.Add(types[i]);
            }
        }
        var result = new Dictionary<Type, int>(count);
        while (ready.Count > 0)
        {
            var next = ready.Min!;
            ready.Remove(next);
            result[next] = result.Count;
            foreach (var successor in successors[next])
            {
                if (--incoming[successor] == 0)
                {
                    ready.Add(successor);
                }
            }
        }
        if (result.Count != count)
        {
            throw new InvalidOperationException("Execution order cycle: " + DescribeCycle(successors, result));
        }
        return result;
    }

    private static string DescribeCycle(Dictionary<Type, HashSet<Type>> successors, Dictionary<Type, int> placed)
    {
        // Every unplaced type still has an unplaced predecessor, so walking predecessors must repeat a type.
        var path = new List<Type>();
        var current = successors.Keys.First(t => !placed.ContainsKey(t));
        while (!path.Contains(current))
        {
            path.Add(current);
            current = successors.First(pair => !placed.ContainsKey(pair.Key) && pair.Value.Contains(current)).Key;
        }
        var cycle = path.Skip(path.IndexOf(current)).Append(current).Reverse();
        return string.Join(" -> ", cycle.Select(t => t.Name));
    }

    private sealed class ReadyComparer : IComparer<Type>
    {
        public static readonly ReadyComparer Instance = new();

        public int Compare(Type? x, Type? y)
        {
            var byPriority = PriorityOf(x!).CompareTo(PriorityOf(y!));
            return byPriority != 0 ? byPriority : string.CompareOrdinal(x!.FullName, y!.FullName);
        }
    }
}
