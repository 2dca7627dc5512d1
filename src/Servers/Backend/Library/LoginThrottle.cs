namespace Siege.Servers.Backend;

/// <summary>
/// Pauses logins for a name, and for an address, after repeated failures: past the free ones each failure doubles
/// the pause, up to a cap. A success clears the name's count; the address keeps its own, so one good account does
/// not wash out guesses at others. The table is bounded: the oldest entries go first when it is full.
/// </summary>
public sealed class LoginThrottle(BackendSettings settings, TimeProvider clock)
{
    public const int MaxEntries = 10_000;

    private readonly Dictionary<string, Entry> entries = [];
    private readonly Lock gate = new();

    /// <summary>How long logins for this name or from this address must still wait; zero when they may go on.</summary>
    public TimeSpan Wait(string name, string address)
    {
        var now = clock.GetUtcNow();
        lock (gate)
        {
            var byName = entries.GetValueOrDefault(NameKey(name))?.Until ?? now;
            var byAddress = entries.GetValueOrDefault(AddressKey(address))?.Until ?? now;
            var until = byName > byAddress ? byName : byAddress;
            return until > now ? until - now : TimeSpan.Zero;
        }
    }

    public void Failed(string name, string address)
    {
        var now = clock.GetUtcNow();
        lock (gate)
        {
            Count(NameKey(name), settings.FreeLoginFailuresPerName, now);
            Count(AddressKey(address), settings.FreeLoginFailuresPerAddress, now);
        }
    }

    public void Succeeded(string name)
    {
        lock (gate)
        {
            entries.Remove(NameKey(name));
        }
    }

    private void Count(string key, int free, DateTimeOffset now)
    {
        if (!entries.TryGetValue(key, out var entry))
        {
            MakeRoom(now);
            entries[key] = entry = new Entry();
        }
        if (now - entry.Last > settings.MaxLoginPause)
        {
            // failures long past are forgiven, or a machine's few mistypes would add up over weeks
            entry.Failures = 0;
        }
        entry.Failures++;
        entry.Last = now;
        var over = entry.Failures - free;
        if (over > 0)
        {
            var pause = settings.FirstLoginPause * Math.Pow(2, Math.Min(over - 1, 30));
            entry.Until = now + (pause > settings.MaxLoginPause ? settings.MaxLoginPause : pause);
        }
    }

    // Entries whose pause is over and that saw no failure for the longest pause are forgotten; if that frees
    // nothing, the one idle longest goes.
    private void MakeRoom(DateTimeOffset now)
    {
        if (entries.Count < MaxEntries)
        {
            return;
        }
        foreach (var (key, entry) in entries.ToList())
        {
            if (entry.Until <= now && now - entry.Last > settings.MaxLoginPause)
            {
                entries.Remove(key);
            }
        }
        if (entries.Count >= MaxEntries)
        {
            entries.Remove(entries.MinBy(e => e.Value.Last).Key);
        }
    }

    private static string NameKey(string name) => "name:" + name;

    private static string AddressKey(string address) => "address:" + address;

    private sealed class Entry
    {
        public int Failures;
        public DateTimeOffset Last;
        public DateTimeOffset Until;
    }
}
