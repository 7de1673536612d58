using System.Globalization;

namespace Grillshot.App.Soak;

/// <summary>
/// Whether a long run passed: every shift asked for was played, nothing was logged that the game did not expect,
/// every save file loaded cleanly after every shift, and from the third shift on memory and object counts stay
/// within 5 % of their median (counts also within one object), so a leak of any pace shows while one noisy
/// sample does not decide: each shift's peak of resident memory, and as each kitchen starts the live managed
/// heap, the scene objects and the pooled objects in use.
/// </summary>
public sealed record RunVerdict(bool Passed, IReadOnlyList<string> Reasons, string Figures)
{
    public const double Tolerance = 0.05;
    /// <summary>Shifts before the run is expected to be flat: the first ones fill caches and pools.</summary>
    public const int WarmShifts = 2;

    public static RunVerdict Judge(RunStats run)
    {
        var reasons = new List<string>();
        if (run.StopAfterShifts is { } wanted && run.ShiftsRated < wanted) reasons.Add($"{run.ShiftsRated} of {wanted} shifts were played");
        if (run.Unexpected.Count > 0) reasons.Add($"{run.Unexpected.Count} warnings or errors the game did not expect, the first: {run.Unexpected[0]}");
        for (int i = 0; i < run.ShiftChecks.Count; i++)
            if (run.ShiftChecks[i].Count > 0) reasons.Add($"after shift {i + 1}: {string.Join("; ", run.ShiftChecks[i])}");

        // Per shift from the third on: its resident peak, and its start (the kitchen as the shifts before left it).
        var peaks = run.Samples.GroupBy(s => s.Shift).Where(g => g.Key > WarmShifts).Select(g => g.Max(s => s.ResidentMB)).ToList();
        var starts = run.Samples.Where(s => s.Kind == RunSample.ShiftStart && s.Shift > WarmShifts).ToList();
        string figures = $"no shift after shift {WarmShifts} was played";
        if (starts.Count >= 2)
        {
            figures = $"from shift {WarmShifts + 1} on: " + string.Join(", ",
                Spread("resident peak MB", peaks, 0, reasons),
                Spread("live heap MB at shift start", starts.Select(s => s.HeapMB), 0, reasons),
                Spread("objects at shift start", starts.Select(s => (double)s.Objects), 1, reasons),
                Spread("pooled in use at shift start", starts.Select(s => (double)s.PooledInUse), 1, reasons));
        }
        return new RunVerdict(reasons.Count == 0, reasons, figures);
    }

    public override string ToString()
        => (Passed ? "verdict pass" : "verdict fail: " + string.Join(" | ", Reasons)) + $" ({Figures})";

    private static double Percent(double value, double median) => median > 0 ? (value - median) / median * 100 : 0;

    private static string Spread(string what, IEnumerable<double> values, double slack, List<string> reasons)
    {
        var v = values.Order().ToList();
        double min = v[0], max = v[^1], median = v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
        string said = string.Format(CultureInfo.InvariantCulture, "{0} {1:0.#} to {2:0.#}, median {3:0.#} ({4:+0.0;-0.0} % to {5:+0.0;-0.0} %)",
            what, min, max, median, Percent(min, median), Percent(max, median));
        if (max > median * (1 + Tolerance) + slack || min < median * (1 - Tolerance) - slack) reasons.Add($"{what} not flat: {said}");
        return said;
    }
}
