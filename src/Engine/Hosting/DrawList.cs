using Siege.Engine.Rendering;

namespace Siege.Engine.Hosting;

/// <summary>
/// The world renderers in drawing order, each with its enabled-and-active flag kept beside it: a battle holds
/// thousands of pooled renderers asleep, and the draw loop skips them without reading each one.
/// </summary>
internal sealed class DrawList
{
    private Renderer[] items = new Renderer[64];
    private bool[] on = new bool[64];
    private int count;

    // the lowest slot whose member was destroyed since the last removal: the members before it stay where they are
    private int firstGone = int.MaxValue;

    public int Count => count;

    public Renderer this[int index] => items[index];

    /// <summary>True when the renderer at <paramref name="index"/> is enabled and active.</summary>
    public bool IsOn(int index) => on[index];

    public void Add(Renderer renderer)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref on, count * 2);
        }
        renderer.drawList = this;
        renderer.drawSlot = count;
        items[count] = renderer;
        on[count] = renderer.enabledActive;
        count++;
    }

    /// <summary>Follows a member's enabled-and-active flag.</summary>
    public void SetOn(int slot, bool value) => on[slot] = value;

    /// <summary>Notes that the member at <paramref name="slot"/> was destroyed, for the next <see cref="RemoveDestroyed"/>.</summary>
    public void MarkGone(int slot) => firstGone = Math.Min(firstGone, slot);

    /// <summary>Drops destroyed members, keeping the order of the rest; only the members from the first one gone on move.</summary>
    public void RemoveDestroyed()
    {
        var from = firstGone;
        firstGone = int.MaxValue;
        if (from >= count)
        {
            return;
        }
        var kept = from;
        for (var i = from; i < count; i++)
        {
            var renderer = items[i];
            if (renderer.destroyed)
            {
                renderer.drawList = null;
                renderer.drawSlot = -1;
                continue;
            }
            renderer.drawSlot = kept;
            items[kept] = renderer;
            on[kept] = on[i];
            kept++;
        }
        Array.Clear(items, kept, count - kept);
        count = kept;
    }
}
