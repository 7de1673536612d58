/*
 * Finds routes over the walkable layers it is given. LabelRegions must run once the layers are
 * filled and before FindPath, because it writes the region labels FindPath compares and sizes the
 * arrays Search uses. Sample turns a world point into a layer and cell, and FindPath takes such
 * cells, rejects pairs from different regions, runs Search and shortens the resulting cell chain
 * with LineWalkable. The score, heap and path buffers are shared by all searches on an instance,
 * so searches must not overlap.
 */
using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// The walkable grid with A* search and straight-path smoothing. Buffers are kept between searches, so a
/// search allocates only when the grid grows.
/// </summary>
internal sealed class NavGrid
{
    /// <summary>
    /// Dx and Dz are read in pairs. The first four entries are the straight steps and the last four
    /// the diagonals; LabelRegions stops at k = 4 and Search treats k &gt;= 4 as diagonal, so the
    /// order matters.
    /// </summary>
    private static readonly int[] Dx = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] Dz = [0, 0, 1, -1, 1, -1, 1, -1];
    private const float Diagonal = 1.41421356f;

    public readonly List<NavLayer> Layers = new();
    /// <summary>
    /// Costs are in cell steps, not metres. An entry of gScore or parent means something only where
    /// stampOf equals the current stamp.
    /// </summary>
    private float[] gScore = [];
    private int[] parent = [];
    /// <summary>
    /// Number of the search that last wrote each cell. Raising stamp makes the old entries outdated
    /// at once, so nothing is cleared between searches.
    /// </summary>
    private int[] stampOf = [];
    /// <summary>
    /// Binary min-heap held in two parallel arrays, with the cell in heapCells and its f value in
    /// heapKeys; only the first heapCount entries count.
    /// </summary>
    private int[] heapCells = [];
    private float[] heapKeys = [];
    private int heapCount;
    private int stamp;
    private readonly List<int> cellPath = new();

    public int WalkableCells
    {
        get
        {
            int n = 0;
            foreach (var l in Layers)
                foreach (bool w in l.Walkable) if (w) n++;
            return n;
        }
    }

    /// <summary>Labels connected walkable areas, so an unreachable destination fails without a search.</summary>
    public void LabelRegions()
    {
        // Labels start at 1 because 0 means unlabelled, and they keep counting across layers, so
        // no two regions share one.
        int next = 1;
        var stack = new Stack<int>();
        foreach (var l in Layers)
        {
            l.Region = new int[l.CellCount];
            for (int i = 0; i < l.CellCount; i++)
            {
                if (!l.Walkable[i] || l.Region[i] != 0) continue;
                int label = next++;
                l.Region[i] = label;
                stack.Push(i);
                while (stack.Count > 0)
                {
                    int c = stack.Pop();
                    int cx = c % l.Width, cz = c / l.Width;
                    // Straight steps are enough here: Search allows a diagonal only when both
                    // orthogonal neighbours are free, so it can never join areas that these four
                    // steps leave apart.
                    for (int k = 0; k < 4; k++)
                    {
                        int nx = cx + Dx[k], nz = cz + Dz[k];
                        if (!l.IsWalkable(nx, nz)) continue;
                        int ni = l.Index(nx, nz);
                        if (l.Region[ni] != 0) continue;
                        // Labelled before it is pushed, so a cell enters the stack only once.
                        l.Region[ni] = label;
                        stack.Push(ni);
                    }
                }
            }
        }
        int max = 0;
        foreach (var l in Layers) max = Math.Max(max, l.CellCount);
        // One set of buffers serves every layer, so it is sized for the largest.
        if (gScore.Length < max)
        {
            gScore = new float[max];
            parent = new int[max];
            stampOf = new int[max];
            heapCells = new int[max * 8 + 8];
            heapKeys = new float[max * 8 + 8];
        }
    }

    /// <summary>
    /// The walkable cell nearest to <paramref name="point"/> on the level it stands on (the highest level at or
    /// just below it), within <paramref name="maxDistance"/> horizontally.
    /// </summary>
    public bool Sample(Vector3 point, float maxDistance, out NavLayer layer, out int cell)
    {
        layer = null!;
        cell = -1;
        NavLayer? best = null;
        foreach (var l in Layers)
        {
            // Accepts levels from 1.5 below the point to 0.25 above it; a point at Y = 1 can match
            // heights from -0.5 to 1.25.
            if (l.Height > point.Y + 0.25f || l.Height < point.Y - 1.5f) continue;
            if (!l.ContainsXZ(point, maxDistance)) continue;
            if (best is null || l.Height > best.Height) best = l;
        }
        if (best is null) return false;
        best.CellOf(point, out int px, out int pz);
        if (best.IsWalkable(px, pz))
        {
            layer = best;
            cell = best.Index(px, pz);
            return true;
        }
        // Rounded up so a partly covered ring is still visited: 0.25 at a cell size of 0.1 gives 3
        // rings.
        int rings = (int)MathF.Ceiling(maxDistance / best.CellSize);
        float bestDist = float.MaxValue;
        for (int r = 1; r <= rings; r++)
        {
            for (int dz = -r; dz <= r; dz++)
            for (int dx = -r; dx <= r; dx++)
            {
                // Keeps only the border of the square, since its inside was covered by smaller
                // rings.
                if (Math.Abs(dx) != r && Math.Abs(dz) != r) continue;
                int x = px + dx, z = pz + dz;
                if (!best.IsWalkable(x, z)) continue;
                var c = best.CellCentre(best.Index(x, z));
                float d = (c.X - point.X) * (c.X - point.X) + (c.Z - point.Z) * (c.Z - point.Z);
                // Ring corners lie further out than maxDistance may allow, so the real distance is
                // checked as well.
                if (d < bestDist && d <= maxDistance * maxDistance)
                {
                    bestDist = d;
                    cell = best.Index(x, z);
                }
            }
            if (cell >= 0) break;
        }
        if (cell < 0) return false;
        layer = best;
        return true;
    }

    /// <summary>A* from cell to cell, then string-pulled into corner points (start excluded, goal included).</summary>
    public bool FindPath(NavLayer layer, int start, int goal, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        // Both indices must belong to this layer and be in range, as those from Sample are.
        if (layer.Region[start] != layer.Region[goal]) return false;
        if (!Search(layer, start, goal)) return false;

        // cellPath runs start → goal; pull the string from the actual start point.
        Vector3 anchor = from;
        // Greedy shortening: from the anchor, take the furthest path cell in a clear straight
        // line, scanning back from the goal. If none qualifies, the next cell is used untested, so
        // i grows on every pass and the loop ends.
        int i = 0;
        while (i < cellPath.Count - 1)
        {
            int furthest = i + 1;
            for (int j = cellPath.Count - 1; j > i + 1; j--)
            {
                if (LineWalkable(layer, anchor, layer.CellCentre(cellPath[j])))
                {
                    furthest = j;
                    break;
                }
            }
            if (furthest == cellPath.Count - 1) break;
            var corner = layer.CellCentre(cellPath[furthest]);
            corners.Add(corner);
            anchor = corner;
            i = furthest;
        }
        // The exact destination replaces the goal cell's centre. When start and goal are the same
        // cell the loop is skipped and this is the only corner.
        corners.Add(new Vector3(to.X, layer.Height, to.Z));
        return true;
    }

    private bool Search(NavLayer l, int start, int goal)
    {
        cellPath.Clear();
        stamp++;
        heapCount = 0;
        int gx = goal % l.Width, gz = goal / l.Width;
        Open(start, 0f, -1, Heuristic(start % l.Width, start / l.Width, gx, gz));
        while (heapCount > 0)
        {
            int c = Pop(out float f);
            // Ends when the goal is popped, not when it is first opened, because a cheaper way to
            // it may still be waiting in the heap.
            if (c == goal) break;
            float g = gScore[c];
            // A cell reached more cheaply is pushed again and its old entry stays. Taking the
            // heuristic off f gives the cost at push time; if that exceeds the current gScore the
            // entry is outdated. The margin absorbs rounding.
            if (f - Heuristic(c % l.Width, c / l.Width, gx, gz) > g + 1e-4f) continue; // stale heap entry
            int cx = c % l.Width, cz = c / l.Width;
            for (int k = 0; k < 8; k++)
            {
                int nx = cx + Dx[k], nz = cz + Dz[k];
                if (!l.IsWalkable(nx, nz)) continue;
                // No corner cutting: a diagonal step needs both orthogonal neighbours free.
                if (k >= 4 && (!l.IsWalkable(cx + Dx[k], cz) || !l.IsWalkable(cx, cz + Dz[k]))) continue;
                int ni = l.Index(nx, nz);
                float ng = g + (k >= 4 ? Diagonal : 1f);
                if (stampOf[ni] == stamp && gScore[ni] <= ng) continue;
                Open(ni, ng, c, ng + Heuristic(nx, nz, gx, gz));
            }
        }
        if (stampOf[goal] != stamp) return false;
        // Follows parents back from the goal; the start was opened with parent -1, which ends the
        // walk.
        for (int c = goal; c != -1; c = parent[c]) cellPath.Add(c);
        cellPath.Reverse();
        return true;
    }

    /// <summary>
    /// Exact cost on an empty grid, so it never overestimates beyond rounding: 5 cells by 2 is 2
    /// diagonals and 3 straight steps, 5 + 0.414 * 2 = 5.83.
    /// </summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    /// <summary>
    /// Records the cell's best known cost and parent, then sifts its entry up by moving larger
    /// parents down until its slot is found.
    /// </summary>
    private void Open(int cell, float g, int from, float f)
    {
        stampOf[cell] = stamp;
        gScore[cell] = g;
        parent[cell] = from;
        if (heapCount == heapCells.Length)
        {
            Array.Resize(ref heapCells, heapCells.Length * 2);
            Array.Resize(ref heapKeys, heapKeys.Length * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) / 2;
            if (heapKeys[p] <= f) break;
            heapCells[i] = heapCells[p];
            heapKeys[i] = heapKeys[p];
            i = p;
        }
        heapCells[i] = cell;
        heapKeys[i] = f;
    }

    /// <summary>
    /// Removes the smallest key; the heap must not be empty. The last entry is taken out and sifted
    /// down from the root, pulling up the smaller child each time.
    /// </summary>
    private int Pop(out float key)
    {
        int top = heapCells[0];
        key = heapKeys[0];
        int lastCell = heapCells[--heapCount];
        float lastKey = heapKeys[heapCount];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= heapCount) break;
            if (c + 1 < heapCount && heapKeys[c + 1] < heapKeys[c]) c++;
            if (heapKeys[c] >= lastKey) break;
            heapCells[i] = heapCells[c];
            heapKeys[i] = heapKeys[c];
            i = c;
        }
        if (heapCount > 0)
        {
            heapCells[i] = lastCell;
            heapKeys[i] = lastKey;
        }
        return top;
    }

    /// <summary>Whether every cell a straight segment crosses is walkable (sampled at a quarter cell).</summary>
    public static bool LineWalkable(NavLayer l, Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float length = MathF.Sqrt(dx * dx + dz * dz);
        // At least one step, so a zero-length segment does not divide by zero. A length of 0.33
        // with 0.1 cells gives 13.2, so 14 steps.
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (l.CellSize * 0.25f)));
        for (int s = 0; s <= steps; s++)
        {
            float t = (float)s / steps;
            l.CellOf(new Vector3(a.X + dx * t, 0, a.Z + dz * t), out int x, out int z);
            if (!l.IsWalkable(x, z)) return false;
        }
        return true;
    }
}
