using System.Numerics;

namespace Grillshot.Engine;

/// <summary>How a move by keys or pad picks the next control: the one ahead that is nearest, by one measure.</summary>
public static class UiNavigation
{
    /// <summary>
    /// How well a control <paramref name="offset"/> away (screen pixels) answers a move along the unit
    /// <paramref name="direction"/>: far ahead and near scores high, off to the side low; 0 unless it lies more
    /// than <paramref name="minAhead"/> ahead. The best score above 0 wins.
    /// </summary>
    public static float Score(Vector2 offset, Vector2 direction, float minAhead = 0f)
    {
        float along = Vector2.Dot(offset, direction);
        return along <= minAhead ? 0f : along / MathF.Max(1f, offset.LengthSquared());
    }
}
