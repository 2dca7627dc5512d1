using Siege.Engine.Rendering;

namespace Siege.Engine.Hosting;

/// <summary>
/// The world renderers in drawing order, each with its enabled-and-active flag kept beside it: a battle holds
/// thousands of pooled renderers asleep, and the draw loop skips them without reading each one.
/// </summary>
internal sealed class DrawList
{
    // a destroyed squad's renderers early in a battle's list of some 13,000 had one frame move the 9,000 after
    // them, about 2 ms; the gaps they leave are closed a bounded run of slots a frame instead
    internal const int SweptSlotsPerFrame = 1024;

    private Renderer?[] items = new Renderer?[64];
    private bool[] on = new bool[64];
    private int count;

    // the lowest slot emptied since the sweep under way began: the members before it stay where they are
    private int firstGone = int.MaxValue;

    // while a sweep runs, the slots before `write` are closed up, those from `write` to `read` empty, and those
    // from `read` on not yet looked at; -1 when none runs
    private int write = -1;
    private int read = -1;

    public int Count => count;

    /// <summary>The renderer at <paramref name="index"/>; an empty slot (never <see cref="IsOn"/>) holds none.</summary>
    public Renderer? this[int index] => items[index];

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

    /// <summary>Takes a destroyed member out at once, leaving its slot empty until a sweep closes the gap.</summary>
    public void Remove(Renderer renderer)
    {
        var slot = renderer.drawSlot;
        items[slot] = null;
        on[slot] = false;
        renderer.drawList = null;
        renderer.drawSlot = -1;
        // a sweep under way reaches the slots from `read` on by itself
        if (write < 0 || slot < read)
        {
            firstGone = Math.Min(firstGone, slot);
        }
    }

    /// <summary>
    /// Closes up to <see cref="SweptSlotsPerFrame"/> slots of the gaps destroyed members left, keeping the order of
    /// the rest; only the members from the first gap on move.
    /// </summary>
    public void Sweep()
    {
        if (write < 0)
        {
            if (firstGone >= count)
            {
                firstGone = int.MaxValue;
                return;
            }
            write = read = firstGone;
            firstGone = int.MaxValue;
        }
        var end = Math.Min(count, read + SweptSlotsPerFrame);
        for (; read < end; read++)
        {
            var renderer = items[read];
            if (renderer == null)
            {
                continue;
            }
            if (read != write)
            {
                renderer.drawSlot = write;
                items[write] = renderer;
                on[write] = on[read];
                items[read] = null;
                on[read] = false;
            }
            write++;
        }
        if (read == count)
        {
            count = write;
            write = read = -1;
        }
    }
}
