namespace Grillshot.Engine;

/// <summary>Reusable scratch lists for engine passes that may nest (an activation inside a creation step).</summary>
public static class ListPool<T>
{
    [ThreadStatic] private static Stack<List<T>>? free;

    public static List<T> Rent()
    {
        free ??= new Stack<List<T>>();
        return free.Count > 0 ? free.Pop() : new List<T>(32);
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        (free ??= new Stack<List<T>>()).Push(list);
    }
}
