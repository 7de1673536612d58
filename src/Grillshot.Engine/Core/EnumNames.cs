namespace Grillshot.Engine;

/// <summary>
/// Enum values by exact name, ignoring case. Unlike <see cref="Enum.TryParse{TEnum}(string, bool, out TEnum)"/> it
/// takes no numbers and no comma-joined names ("Grave,B" would OR two keys into a code no table holds).
/// </summary>
public static class EnumNames
{
    public static bool TryParse<T>(ReadOnlySpan<char> text, out T value) where T : struct, Enum
    {
        var names = Table<T>.Names;
        for (int i = 0; i < names.Length; i++)
        {
            if (!text.Equals(names[i], StringComparison.OrdinalIgnoreCase)) continue;
            value = Table<T>.Values[i];
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>The names, comma-separated, for a message that says what would have been right.</summary>
    public static string List<T>() where T : struct, Enum => string.Join(", ", Table<T>.Names);

    private static class Table<T> where T : struct, Enum
    {
        public static readonly string[] Names = Enum.GetNames<T>();
        public static readonly T[] Values = Array.ConvertAll(Names, Enum.Parse<T>);
    }
}
