using Grillshot.Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Grillshot.Testing;

/// <summary>
/// Turns a good file into a hostile one, the way a careless edit, a modder or a crash would: bytes flipped, cut,
/// doubled; values swapped for numbers past float range, wrong kinds, huge strings and comma-joined names;
/// members repeated, renamed or dropped; now and then a pipe, a device link or a folder in the file's place.
/// Seeded: the same seed gives the same file.
/// </summary>
public static partial class FileMutator
{
    private static readonly string[] Tokens =
    [
        "1e39", "-1e39", "1e400", "-1e400", "3e38", "-0", "1e-320", "99999999999999999999", "2147483648", "-2147483649",
        "-1", "0", "1.5", "NaN", "Infinity", "null", "true", "false", "\"\"", "\"x\"", "[]", "{}", "[1,2,3]",
        "\"Grave,B\"", "\"Keyboard/Grave,B\"", "Grave,B", "Windowed,Fullscreen", ",", "\"\\ud800\"", "/*", "\u0000",
        "\"" + new string('A', 10_000) + "\"", new string('[', 200), "{\"a\":{\"a\":{\"a\":{\"a\":1}}}}",
    ];

    /// <summary>What a mutation made: the file's new bytes, or the odd thing now in its place.</summary>
    public sealed record Mutation(string Description, byte[]? Bytes, OddFiles.Kind? Odd = null);

    /// <summary>Mutates the file at <paramref name="path"/> in place; <paramref name="oddFiles"/>: now and then puts something else there.</summary>
    public static Mutation Apply(Random rnd, string path, bool oddFiles = true)
    {
        if (rnd.Next(25) == 0 && oddFiles)
        {
            var kind = (OddFiles.Kind)rnd.Next(Enum.GetValues<OddFiles.Kind>().Length);
            OddFiles.Make(path, kind);
            return kind == OddFiles.Kind.Empty ? new Mutation("emptied", []) : new Mutation(kind.ToString(), null, kind);
        }
        byte[] original = File.ReadAllBytes(path);
        string text = Encoding.UTF8.GetString(original);
        int steps = 1 + rnd.Next(3);
        var what = new StringBuilder();
        byte[] bytes = original;
        for (int i = 0; i < steps; i++)
        {
            int op = rnd.Next(10);
            what.Append(what.Length == 0 ? "" : ", ");
            switch (op)
            {
                case 0: bytes = FlipBytes(rnd, bytes, what); break;
                case 1: bytes = Cut(rnd, bytes, what); break;
                case 2: bytes = DoubleSpan(rnd, bytes, what); break;
                default:
                    text = Encoding.UTF8.GetString(bytes);
                    text = op switch
                    {
                        3 or 4 or 5 => ReplaceValue(rnd, text, what),
                        6 => RepeatMember(rnd, text, what),
                        7 => RenameOrDropMember(rnd, text, what),
                        8 => ReplaceWord(rnd, text, what),
                        _ => Insert(rnd, text, what),
                    };
                    bytes = Encoding.UTF8.GetBytes(text);
                    break;
            }
        }
        File.WriteAllBytes(path, bytes);
        return new Mutation(what.ToString(), bytes);
    }

    private static string Token(Random rnd) => Tokens[rnd.Next(Tokens.Length)];

    private static string Show(string token) => token.Length > 24 ? token[..12] + "…(" + token.Length + ")" : token.Replace("\u0000", "\\0");

    private static byte[] FlipBytes(Random rnd, byte[] b, StringBuilder what)
    {
        if (b.Length == 0) return b;
        var copy = (byte[])b.Clone();
        int n = 1 + rnd.Next(4);
        for (int i = 0; i < n; i++) copy[rnd.Next(copy.Length)] = (byte)rnd.Next(256);
        what.Append($"{n} bytes flipped");
        return copy;
    }

    private static byte[] Cut(Random rnd, byte[] b, StringBuilder what)
    {
        int at = rnd.Next(b.Length + 1);
        if (rnd.Next(2) == 0)
        {
            what.Append($"cut at {at}");
            return b[..at];
        }
        int len = Math.Min(b.Length - at, 1 + rnd.Next(40));
        what.Append($"{len} bytes at {at} dropped");
        return [.. b[..at], .. b[(at + len)..]];
    }

    private static byte[] DoubleSpan(Random rnd, byte[] b, StringBuilder what)
    {
        int at = rnd.Next(b.Length + 1);
        int len = Math.Min(b.Length - at, 1 + rnd.Next(60));
        what.Append($"{len} bytes at {at} doubled");
        return [.. b[..(at + len)], .. b[at..]];
    }

    // A JSON value after a colon, or a list entry.
    [GeneratedRegex(@"(?<=[:\[,]\s*)(-?\d[\d.eE+-]*|""[^""\\]*""|true|false|null)")]
    private static partial Regex JsonValue();

    // A whole "name": value member with a simple value.
    [GeneratedRegex(@"""[^""\\]+""\s*:\s*(-?\d[\d.eE+-]*|""[^""\\]*""|true|false|null|\[[^\[\]{}]*\])")]
    private static partial Regex JsonMember();

    [GeneratedRegex(@"[^\s]+")]
    private static partial Regex Word();

    private static string ReplaceValue(Random rnd, string text, StringBuilder what)
    {
        var matches = JsonValue().Matches(text);
        if (matches.Count == 0) return Insert(rnd, text, what);
        var m = matches[rnd.Next(matches.Count)];
        string token = Token(rnd);
        what.Append($"value {Show(m.Value)} -> {Show(token)}");
        return text[..m.Index] + token + text[(m.Index + m.Length)..];
    }

    private static string RepeatMember(Random rnd, string text, StringBuilder what)
    {
        var matches = JsonMember().Matches(text);
        if (matches.Count == 0) return Insert(rnd, text, what);
        var m = matches[rnd.Next(matches.Count)];
        string again = m.Value;
        if (rnd.Next(2) == 0)
        {
            var v = JsonValue().Match(again);
            if (v.Success) again = again[..v.Index] + Token(rnd) + again[(v.Index + v.Length)..];
        }
        what.Append($"member repeated: {Show(again)}");
        return text[..(m.Index + m.Length)] + ", " + again + text[(m.Index + m.Length)..];
    }

    private static string RenameOrDropMember(Random rnd, string text, StringBuilder what)
    {
        var matches = JsonMember().Matches(text);
        if (matches.Count == 0) return Insert(rnd, text, what);
        var m = matches[rnd.Next(matches.Count)];
        if (rnd.Next(2) == 0)
        {
            what.Append($"member dropped: {Show(m.Value)}");
            return text[..m.Index] + "\"_\": 0" + text[(m.Index + m.Length)..];
        }
        what.Append($"member renamed: {Show(m.Value)}");
        return text[..(m.Index + 1)] + "x" + text[(m.Index + 1)..];
    }

    // For line formats (input scripts): a word swapped for a hostile one.
    private static string ReplaceWord(Random rnd, string text, StringBuilder what)
    {
        var matches = Word().Matches(text);
        if (matches.Count == 0) return Insert(rnd, text, what);
        var m = matches[rnd.Next(matches.Count)];
        string token = Token(rnd).Trim('"');
        what.Append($"word {Show(m.Value)} -> {Show(token)}");
        return text[..m.Index] + token + text[(m.Index + m.Length)..];
    }

    private static string Insert(Random rnd, string text, StringBuilder what)
    {
        int at = rnd.Next(text.Length + 1);
        string token = Token(rnd);
        what.Append($"{Show(token)} inserted at {at}");
        return text[..at] + token + text[at..];
    }
}
