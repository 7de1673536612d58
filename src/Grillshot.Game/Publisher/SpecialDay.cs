namespace Grillshot.Game.Publisher;

/// <summary>One day of the holiday table: a public-holiday day off, or a make-up working day.</summary>
public sealed class SpecialDay
{
    /// <summary>True: a day off; false: a make-up working day.</summary>
    public bool holiday;
    public string? name;
    /// <summary>Pay multiplier, 1 to 3.</summary>
    public int wage;
    /// <summary>A make-up day after the holiday rather than before it.</summary>
    public bool after;
    /// <summary>Year-month-day, "2024-10-01".</summary>
    public string? date;
    public int rest;
}
