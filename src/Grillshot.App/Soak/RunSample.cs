namespace Grillshot.App.Soak;

/// <summary>One look at the process: what a long run must keep flat.</summary>
public readonly record struct RunSample(
    double Seconds, long Frame, int ShiftsRated, string Scene,
    double ResidentMB, double HeapMB, int Objects, int PooledInUse, int Pooled,
    int Gc0, int Gc1, int Gc2, int Warnings, int Errors)
{
    public const string Header = "seconds frame shifts scene residentMB heapMB objects pooledInUse pooled gc0 gc1 gc2 warnings errors";

    public override string ToString()
        => FormattableString.Invariant($"{Seconds:F1} {Frame} {ShiftsRated} {Scene} {ResidentMB:F1} {HeapMB:F1} {Objects} {PooledInUse} {Pooled} {Gc0} {Gc1} {Gc2} {Warnings} {Errors}");

    /// <summary>A line written by <see cref="ToString"/>; null for any other line.</summary>
    public static RunSample? Parse(string line)
    {
        var p = line.Split(' ');
        if (p.Length != 14) return null;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            return new RunSample(double.Parse(p[0], c), long.Parse(p[1], c), int.Parse(p[2], c), p[3],
                double.Parse(p[4], c), double.Parse(p[5], c), int.Parse(p[6], c), int.Parse(p[7], c), int.Parse(p[8], c),
                int.Parse(p[9], c), int.Parse(p[10], c), int.Parse(p[11], c), int.Parse(p[12], c), int.Parse(p[13], c));
        }
        catch (FormatException) { return null; }
        catch (OverflowException) { return null; }
    }
}
