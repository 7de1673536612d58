namespace Grillshot.Engine;

/// <summary>Something kept in a <see cref="SwapList{T}"/>: it remembers its index there (−1 while not in it).</summary>
internal interface ISwapListItem
{
    int ListSlot { get; set; }
}

/// <summary>A list with O(1) removal by remembered slot; order is not kept. For the registries the renderer reads every frame.</summary>
internal sealed class SwapList<T> where T : class, ISwapListItem
{
    public readonly List<T> Items = new();

    /// <summary>False when the item was already in.</summary>
    public bool Add(T item)
    {
        if (item.ListSlot >= 0) return false;
        item.ListSlot = Items.Count;
        Items.Add(item);
        return true;
    }

    /// <summary>False when the item was not in.</summary>
    public bool Remove(T item)
    {
        int slot = item.ListSlot;
        if (slot < 0 || slot >= Items.Count || !ReferenceEquals(Items[slot], item)) return false;
        int last = Items.Count - 1;
        Items[slot] = Items[last];
        Items[slot].ListSlot = slot;
        Items.RemoveAt(last);
        item.ListSlot = -1;
        return true;
    }
}
