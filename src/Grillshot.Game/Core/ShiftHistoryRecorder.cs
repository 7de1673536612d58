/*
 * Subscribes to the rating system's finished event while enabled and, each time it fires, hands
 * the shift's score, elapsed time and pass result to the loaded shift history.
 */
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Core;

/// <summary>Notes every rated shift in the shift history: its score, and its time from the first frame of play.</summary>
public sealed class ShiftHistoryRecorder : Component
{
    public float startedAt;

    /// <summary>
    /// Kept in a field so that OnDisable can give Unsubscribe the same delegate that OnEnable
    /// subscribed; the event's arguments are dropped.
    /// </summary>
    private readonly Action<int, List<AssemblyBox>, List<Recipe>, List<ShiftRatingPenaltyInformation>> onRated;
    private RatingSystem? subscribed;

    public ShiftHistoryRecorder() => onRated = (_, _, _, _) => OnShiftRated();

    protected override void OnEnable()
    {
        subscribed = Services.Rating;
        subscribed?.shiftRatingFinished.Subscribe(onRated);
    }

    protected override void OnDisable()
    {
        subscribed?.shiftRatingFinished.Unsubscribe(onRated);
        subscribed = null;
    }

    protected override void OnFirstFrame() => startedAt = Time.Now;

    public void OnShiftRated()
    {
        var rating = subscribed;
        if (rating is null) return;
        int shift = Services.Shifts?.GetCurrentShiftIndex() ?? 0;
        // With 100 points reachable and 30 in penalties the score is 70; any rank but F then
        // counts as passed.
        int score = rating.maximumReachableShiftScore - rating.penaltyValueShift;
        bool passed = rating.GetRank(score, rating.maximumReachableShiftScore) != Ranking.F;
        var runtime = GameObject.Scene?.Runtime ?? Runtime.Current;
        ShiftHistory.Load(runtime).Note(runtime, shift, score, Time.Now - startedAt, passed);
    }
}
