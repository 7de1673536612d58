using Grillshot.Engine;
using System.Text;

namespace Grillshot.Testing;

/// <summary>
/// Runs a reader over seeded mutations of its good files and collects every broken promise: an exception that
/// escapes, a read that hangs, a warning that does not name the file or runs over several lines, an original
/// written over without a backup, values that came out wrong. GRILLSHOT_FUZZ_CASES sets the number of cases of
/// a reader (2000 in the normal run, which takes seconds; more for a hunt), GRILLSHOT_FUZZ_SEED the seed. A reader
/// that needs the process-wide runtime runs its cases one after another and gets half as many.
/// </summary>
public static class FileFuzzer
{
    public const int DefaultCases = 2000;
    public const int DefaultSeed = 11;
    private const int MaxLine = 400;

    public static int Cases => int.TryParse(Environment.GetEnvironmentVariable("GRILLSHOT_FUZZ_CASES"), out int n) && n > 0 ? n : DefaultCases;
    public static int Seed => int.TryParse(Environment.GetEnvironmentVariable("GRILLSHOT_FUZZ_SEED"), out int s) ? s : DefaultSeed;

    /// <summary>The failures, one line each with the case's seed and mutation so it can be replayed; empty when all held.</summary>
    public static List<string> Run(FuzzTarget target, int? cases = null, int? seed = null)
    {
        var failures = new List<string>();
        int n = cases ?? (target.Isolated ? Cases : Math.Max(1, Cases / 2)), s = seed ?? Seed;
        if (!target.Isolated)
        {
            for (int i = 0; i < n && failures.Count < MaxFailures; i++) OneCase(target, s, i, failures);
            return failures;
        }
        // Readers without shared state run on threads of their own (not the pool's: each case waits on a pool task).
        int next = -1, failureCount = 0, workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        var threads = Enumerable.Range(0, workers).Select(_ => new Thread(() =>
        {
            for (int i; (i = Interlocked.Increment(ref next)) < n && Volatile.Read(ref failureCount) < MaxFailures;)
            {
                var mine = new List<string>();
                OneCase(target, s, i, mine);
                if (mine.Count == 0) continue;
                lock (failures) failures.AddRange(mine);
                Interlocked.Add(ref failureCount, mine.Count);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        failures.Sort(StringComparer.Ordinal);
        return failures;
    }

    private const int MaxFailures = 20;

    private static void OneCase(FuzzTarget target, int seed, int i, List<string> failures)
    {
        int caseSeed = CaseSeed(seed, i, target.Name);
        string dir = Path.Combine(Path.GetTempPath(), "grillshot-fuzz", $"{Environment.ProcessId}-{target.Name.Replace('/', '_')}-{i}");
        Directory.CreateDirectory(dir);
        try
        {
            var rnd = new Random(caseSeed);
            string path = target.Setup(rnd, dir);
            var mutation = FileMutator.Apply(rnd, path, oddFiles: !target.Bytes);
            string? problem = Case(target, dir, path, mutation);
            if (problem is not null) failures.Add($"{target.Name} case {i} (seed {caseSeed}; {mutation.Description}): {problem}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string? Case(FuzzTarget target, string dir, string path, FileMutator.Mutation mutation)
    {
        FuzzTarget.Outcome outcome;
        try { outcome = OddFiles.Within(() => target.Read(dir, path), 30); }
        catch (TimeoutException) { return "the read hung"; }
        catch (Exception ex) { return $"{ex.GetType().Name} escaped: {ex.Message}"; }

        string name = target.Subject ?? Path.GetFileName(path);
        var said = outcome.Log.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
        if (outcome.Refusal is { } refusal)
        {
            if (!target.Strict) return $"{refusal.GetType().Name} from a reader that must not throw: {refusal.Message}";
            said.Add(refusal.Message);
        }
        foreach (var line in said)
        {
            if (!line.Contains(name, StringComparison.Ordinal)) return $"a line does not name {name}: {Short(line)}";
            if (line.Contains('\n') || line.Length > MaxLine) return $"a line is not one short line ({line.Length} characters): {Short(line)}";
        }
        if (outcome.Problem is { } bad) return bad;
        if (target.Strict) return Unchanged(path, mutation) ? null : "a strict reader changed the file";
        if (!Unchanged(path, mutation) && !BackedUp(path, mutation)) return "the file was written over without a backup of it";
        return null;
    }

    // The attacked file is still what the mutation made of it.
    private static bool Unchanged(string path, FileMutator.Mutation mutation)
    {
        var kind = SafeFile.Inspect(path);
        return mutation.Odd switch
        {
            OddFiles.Kind.Pipe => kind == FileKind.Pipe,
            OddFiles.Kind.LinkToZero => kind == FileKind.Device,
            OddFiles.Kind.Folder => kind == FileKind.Folder,
            OddFiles.Kind.DanglingLink => kind == FileKind.BrokenLink,
            OddFiles.Kind.Oversized => kind == FileKind.Regular && new FileInfo(path).Length > SafeFile.SettingsMaxBytes,
            _ => kind == FileKind.Regular && File.ReadAllBytes(path).AsSpan().SequenceEqual(mutation.Bytes),
        };
    }

    private static bool BackedUp(string path, FileMutator.Mutation mutation)
    {
        var backups = new DirectoryInfo(Path.GetDirectoryName(path)!).GetFileSystemInfos(Path.GetFileName(path) + ".corrupt-*");
        if (mutation.Bytes is null) return backups.Length > 0;
        return backups.Any(b => SafeFile.Inspect(b.FullName) == FileKind.Regular && File.ReadAllBytes(b.FullName).AsSpan().SequenceEqual(mutation.Bytes));
    }

    // Stable from run to run (HashCode is not): the same seed replays the same cases.
    private static int CaseSeed(int seed, int i, string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)(h ^ (uint)seed * 2654435761u ^ (uint)i * 40503u);
    }

    private static string Short(string s) => s.Length <= 160 ? s : s[..160] + "…";
}
