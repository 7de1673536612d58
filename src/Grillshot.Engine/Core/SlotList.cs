namespace Grillshot.Engine;

/// <summary>
/// An allocation-free list of components for one per-frame hook. Removal leaves a hole that is compacted
/// after the pass, so components may enable or disable others while the pass runs.
/// </summary>
internal sealed class SlotList
{
    private Component?[] items = new Component?[256];
    private int count;
    private int holes;

    public int Count => count;
    public Component? this[int i] => items[i];

    public int Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = c;
        return count++;
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= count) return;
        items[slot] = null;
        holes++;
    }

    /// <summary>Closes the holes; <paramref name="setSlot"/> tells each moved component its new slot.</summary>
    public void Compact(Action<Component, int> setSlot)
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            if (w != r)
            {
                items[w] = c;
                setSlot(c, w);
            }
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
