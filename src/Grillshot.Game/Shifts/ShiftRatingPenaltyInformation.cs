namespace Grillshot.Game.Shifts;

/// <summary>One penalty line of the shift rating screen.</summary>
public struct ShiftRatingPenaltyInformation
{
    /// <summary>The line as shown.</summary>
    public string penaltyText { get; init; }
    /// <summary>Points the line takes off the shift's score.</summary>
    public int penaltyValue { get; init; }
}
