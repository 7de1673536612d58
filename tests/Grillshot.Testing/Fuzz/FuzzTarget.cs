using Grillshot.Engine;
namespace Grillshot.Testing;

/// <summary>
/// One reader of outside files, as a row of the fuzz table. <see cref="Setup"/> writes good files into a fresh
/// folder and returns the one to attack; <see cref="Read"/> reads it the way the game does and returns what was
/// logged, the exception with which a strict reader refuses a file (any other exception escapes and fails the
/// case), and what is wrong with the values it produced, if anything. A strict reader never writes the file.
/// <see cref="Subject"/> is what every warning must name (the file's name when null); <see cref="Bytes"/> says the
/// input only travels in a file for the fuzzer (a web answer, a command line), so nothing odd takes its place;
/// <see cref="Isolated"/> says the reader touches no process-wide state, so cases may run side by side.
/// </summary>
public sealed record FuzzTarget(
    string Name,
    Func<Random, string, string> Setup,
    Func<string, string, FuzzTarget.Outcome> Read,
    bool Strict = false,
    string? Subject = null,
    bool Bytes = false,
    bool Isolated = false)
{
    /// <summary>Lines the reader logged, the refusal of a strict reader, and a problem with the values it produced.</summary>
    public sealed record Outcome(IReadOnlyList<LogEntry> Log, Exception? Refusal = null, string? Problem = null);

    public override string ToString() => Name;
}
