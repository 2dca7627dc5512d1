using Siege.Game.Core;

namespace Siege.Game.RelayBackend;

/// <summary>A value with an age: fresh up to and including <see cref="CacheTimeSeconds"/>.</summary>
public class CachedItem<T>
{
    private readonly TimeProvider clock;
    private T? item;

    public CachedItem(T? item, Func<T?>? updateFunc, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        this.item = item;
        UpdateFunc = updateFunc;
        LastUpdate = Now;
    }

    public virtual int CacheTimeSeconds { get; set; } = 30;
    public virtual DateTime LastUpdate { get; set; }
    public Func<T?>? UpdateFunc { get; set; }
    public Action<T?, T?>? AfterUpdateFunc { get; set; }

    public virtual double TotalSeconds => (Now - LastUpdate).TotalSeconds;
    public virtual bool ShouldUpdate => TotalSeconds > CacheTimeSeconds;
    public virtual bool HasValue => item != null;

    /// <summary>Reading a stale or empty entry refreshes it through the producer when there is one.</summary>
    public T? Item
    {
        get
        {
            if (!HasValue || ShouldUpdate)
            {
                Refresh();
            }
            return item;
        }
        set
        {
            // a store while fresh keeps the age: it counts from creation or from the first store after going stale
            if (ShouldUpdate)
            {
                LastUpdate = Now;
            }
            item = value;
        }
    }

    public static explicit operator T?(CachedItem<T> cached) => cached.Item;

    /// <summary>The held value without a refresh.</summary>
    public T? Peek() => item;

    private DateTime Now => clock.GetUtcNow().UtcDateTime;

    private void Refresh()
    {
        if (UpdateFunc == null)
        {
            Log.WriteError("Update function not found...", null);
            return;
        }
        try
        {
            var old = item;
            Item = UpdateFunc();
            AfterUpdateFunc?.Invoke(old, item);
        }
#pragma warning disable CA1031 // a failing producer leaves the old value; it is logged, not thrown at the reader
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.WriteException(e);
        }
    }
}
