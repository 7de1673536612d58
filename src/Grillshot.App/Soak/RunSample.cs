namespace Grillshot.App.Soak;

/// <summary>
/// One look at the process: what a long run must keep flat. <see cref="Kind"/> says when it was taken: "timed"
/// (every few seconds), "shift-end" (once a shift's saves are checked) or "shift-start" (the first frame of a
/// freshly loaded kitchen, after a full collection: what the shifts before left behind).
/// </summary>
public readonly record struct RunSample(
    string Kind, double Seconds, long Frame, int ShiftsRated, string Scene,
    double ResidentMB, double HeapMB, int Objects, int PooledInUse, int Pooled,
    int Gc0, int Gc1, int Gc2, int Warnings, int Errors)
{
    public const string Timed = "timed", ShiftEnd = "shift-end", ShiftStart = "shift-start";
    public const string Header = "kind seconds frame shifts scene residentMB heapMB objects pooledInUse pooled gc0 gc1 gc2 warnings errors";

    /// <summary>The shift the sample tells of: the one played, just rated, or just begun.</summary>
    public int Shift => Kind == ShiftEnd ? ShiftsRated : ShiftsRated + 1;

    public override string ToString()
        => FormattableString.Invariant($"{Kind} {Seconds:F1} {Frame} {ShiftsRated} {Scene} {ResidentMB:F1} {HeapMB:F1} {Objects} {PooledInUse} {Pooled} {Gc0} {Gc1} {Gc2} {Warnings} {Errors}");

    /// <summary>A line written by <see cref="ToString"/>; null for any other line.</summary>
    public static RunSample? Parse(string line)
    {
        var p = line.Split(' ');
        if (p.Length != 15 || p[0] is not (Timed or ShiftEnd or ShiftStart)) return null;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            return new RunSample(p[0], double.Parse(p[1], c), long.Parse(p[2], c), int.Parse(p[3], c), p[4],
                double.Parse(p[5], c), double.Parse(p[6], c), int.Parse(p[7], c), int.Parse(p[8], c), int.Parse(p[9], c),
                int.Parse(p[10], c), int.Parse(p[11], c), int.Parse(p[12], c), int.Parse(p[13], c), int.Parse(p[14], c));
        }
        catch (FormatException) { return null; }
        catch (OverflowException) { return null; }
    }
}
