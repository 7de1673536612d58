using Grillshot.Engine;
using Grillshot.Game.Kitchen;

namespace Grillshot.Game.Shifts;

/// <summary>
/// Judges finished orders and shifts. Its two results go to the gameplay UI; the scoring itself listens to
/// <see cref="OrderSystem.orderFinished"/> and <see cref="ShiftSystem.shiftFinished"/>.
/// </summary>
public sealed class RatingSystem : Component
{
    public readonly GameEvent<Ranking> orderRatingFinished = new();

    /// <summary>Maximum shift score, delivered boxes, recipes not delivered, penalty lines.</summary>
    public readonly GameEvent<int, List<AssemblyBox>, List<Recipe>, List<ShiftRatingPenaltyInformation>> shiftRatingFinished = new();
}
