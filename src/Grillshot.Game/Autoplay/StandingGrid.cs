using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Game.Autoplay;

/// <summary>
/// Where on the floor the cook fits, on a grid of 10 cm cells over the room: a cell is free when the body's
/// capsule overlaps no wall, counter or other fixed thing there. Made once per kitchen, from its colliders.
/// </summary>
public sealed class StandingGrid
{
    public const float Cell = 0.1f;
    /// <summary>A little more than the body's radius, so the cook never rubs along a counter.</summary>
    public const float Clearance = 0.37f;

    private readonly bool[] free;
    private readonly List<Collider> scratch = new(8);

    public StandingGrid(Vector2 min, Vector2 max, int layerMask)
    {
        Min = min;
        Columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / Cell));
        Rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / Cell));
        free = new bool[Columns * Rows];
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                free[r * Columns + c] = Fits(CellCentre(c, r), layerMask);
    }

    public Vector2 Min { get; }
    public int Columns { get; }
    public int Rows { get; }

    public Vector2 CellCentre(int column, int row) => Min + new Vector2((column + 0.5f) * Cell, (row + 0.5f) * Cell);

    /// <summary>Whether the cook can stand with the feet at <paramref name="spot"/> (x, z).</summary>
    public bool IsFree(Vector2 spot)
    {
        int c = (int)MathF.Floor((spot.X - Min.X) / Cell), r = (int)MathF.Floor((spot.Y - Min.Y) / Cell);
        return c >= 0 && r >= 0 && c < Columns && r < Rows && free[r * Columns + c];
    }

    /// <summary>The free cell centre nearest to <paramref name="spot"/>, searching outwards up to <paramref name="reach"/> metres.</summary>
    public bool Nearest(Vector2 spot, float reach, out Vector2 found)
    {
        found = spot;
        if (IsFree(spot)) return true;
        int steps = (int)MathF.Ceiling(reach / Cell);
        float best = float.MaxValue;
        for (int dr = -steps; dr <= steps; dr++)
            for (int dc = -steps; dc <= steps; dc++)
            {
                var p = spot + new Vector2(dc * Cell, dr * Cell);
                if (!IsFree(p)) continue;
                float d = (p - spot).LengthSquared();
                if (d < best) { best = d; found = p; }
            }
        return best < float.MaxValue;
    }

    private bool Fits(Vector2 spot, int layerMask)
    {
        foreach (float y in (ReadOnlySpan<float>)[0.45f, 0.95f, 1.45f])
        {
            scratch.Clear();
            if (Physics.OverlapSphere(new Vector3(spot.X, y, spot.Y), Clearance, scratch, layerMask) > 0) return false;
        }
        // Over a floor at all (the grid reaches a little past the walls).
        return Physics.RayCast(new Vector3(spot.X, 0.5f, spot.Y), -Vector3.UnitY, out _, 1f, layerMask);
    }
}
