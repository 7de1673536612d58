using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// The navigation module of a runtime: builds a walkable grid from the <see cref="NavSurface"/> colliders of the
/// scene, carves out static geometry that stands in an agent's way, and answers path and sampling requests for
/// <see cref="NavAgent"/>s. The grid is built on first use after the surfaces change; static geometry moved later
/// needs a <see cref="Rebuild"/>.
/// </summary>
public sealed class NavigationWorld : IEngineModule
{
    private readonly Runtime runtime;
    private readonly List<NavSurface> surfaces = new();
    private NavGrid? grid;
    private bool dirty = true;

    internal NavigationWorld(Runtime runtime) => this.runtime = runtime;

    /// <summary>Edge length of a grid cell in metres.</summary>
    public float CellSize { get; set; } = 0.1f;
    /// <summary>How far agents keep from obstacles (the grid is carved by this much).</summary>
    public float AgentRadius { get; set; } = 0.1f;
    /// <summary>Geometry reaching less than this above a walkable level (a mat, a plate) does not block it.</summary>
    public float StepHeight { get; set; } = 0.03f;
    /// <summary>Headroom agents need: geometry this high above a level blocks it (a table top above the floor does not).</summary>
    public float AgentHeight { get; set; } = 0.3f;
    /// <summary>Layers whose static colliders carve obstacles.</summary>
    public int ObstacleMask { get; set; } = ~0;
    /// <summary>Surfaces within this height of each other form one level.</summary>
    public float LevelTolerance { get; set; } = 0.05f;

    /// <summary>Walkable cells of the current grid (builds it if needed).</summary>
    public int WalkableCellCount => Grid.WalkableCells;

    internal NavGrid Grid
    {
        get
        {
            if (dirty || grid is null) Build();
            return grid!;
        }
    }

    internal void Register(NavSurface s)
    {
        if (!surfaces.Contains(s)) surfaces.Add(s);
        dirty = true;
    }

    internal void Unregister(NavSurface s)
    {
        if (surfaces.Remove(s)) dirty = true;
    }

    /// <summary>Rebuilds the grid at the next request (after static geometry moved).</summary>
    public void Rebuild() => dirty = true;

    /// <summary>The nearest walkable point to <paramref name="point"/> within <paramref name="maxDistance"/> (horizontally).</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onGrid)
    {
        onGrid = point;
        if (!Grid.Sample(point, maxDistance, out var layer, out int cell)) return false;
        layer.CellOf(point, out int x, out int z);
        onGrid = layer.Index(x, z) == cell && layer.InBounds(x, z) ? new Vector3(point.X, layer.Height, point.Z) : layer.CellCentre(cell);
        return true;
    }

    /// <summary>Whether an agent standing at <paramref name="from"/> can walk to <paramref name="to"/>.</summary>
    public bool IsReachable(Vector3 from, Vector3 to, float sampleDistance = 0.5f)
    {
        var g = Grid;
        if (!g.Sample(from, sampleDistance, out var la, out int a) || !g.Sample(to, sampleDistance, out var lb, out int b)) return false;
        return la == lb && la.Region[a] == lb.Region[b];
    }

    /// <summary>
    /// A walkable path as corner points (the last one is the destination on the grid); false when either end
    /// is off the grid or no walkable connection exists.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, float sampleDistance = 0.5f)
    {
        corners.Clear();
        var g = Grid;
        if (!g.Sample(from, sampleDistance, out var la, out int a) || !g.Sample(to, sampleDistance, out var lb, out int b)) return false;
        if (la != lb) return false;
        SamplePosition(to, sampleDistance, out var end);
        return g.FindPath(la, a, b, from, end, corners);
    }

    private void Build()
    {
        dirty = false;
        grid = new NavGrid();
        var physics = runtime.Physics;
        var colliders = new List<Collider>();
        var levels = new List<(float top, List<Collider> parts)>();
        foreach (var s in surfaces)
        {
            if (!s.IsActiveAndEnabled) continue;
            colliders.Clear();
            s.GameObject.GetComponentsInChildren(colliders);
            foreach (var c in colliders)
            {
                if (c.IsTrigger || !c.IsActiveAndEnabled || !c.TryGetWorldBounds(out _, out var max)) continue;
                var level = levels.FindIndex(l => MathF.Abs(l.top - max.Y) <= LevelTolerance);
                if (level < 0) levels.Add((max.Y, new List<Collider> { c }));
                else levels[level].parts.Add(c);
            }
        }
        float cs = MathF.Max(0.02f, CellSize);
        foreach (var (top, parts) in levels)
        {
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            float height = float.MinValue;
            foreach (var c in parts)
            {
                c.TryGetWorldBounds(out var bmin, out var bmax);
                min = Vector3.Min(min, bmin);
                max = Vector3.Max(max, bmax);
                height = MathF.Max(height, bmax.Y);
            }
            var layer = new NavLayer
            {
                Height = height,
                MinX = min.X,
                MinZ = min.Z,
                CellSize = cs,
                Width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cs)),
                Depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cs)),
            };
            layer.Walkable = new bool[layer.CellCount];
            float clearBottom = height + StepHeight;
            float clearTop = height + MathF.Max(AgentHeight, StepHeight + 0.01f);
            var half = new Vector3(cs * 0.5f + AgentRadius, (clearTop - clearBottom) * 0.5f, cs * 0.5f + AgentRadius);
            for (int i = 0; i < layer.CellCount; i++)
            {
                var centre = layer.CellCentre(i);
                if (!OnSurface(parts, centre, height)) continue;
                var probe = new Vector3(centre.X, (clearBottom + clearTop) * 0.5f, centre.Z);
                if (physics.CheckStaticBox(probe, half, ObstacleMask)) continue;
                // The cell's footprint, widened by the agent radius, must lie on the surface too (no walking off edges).
                if (!OnSurface(parts, centre + new Vector3(AgentRadius, 0, 0), height) || !OnSurface(parts, centre - new Vector3(AgentRadius, 0, 0), height)
                    || !OnSurface(parts, centre + new Vector3(0, 0, AgentRadius), height) || !OnSurface(parts, centre - new Vector3(0, 0, AgentRadius), height)) continue;
                layer.Walkable[i] = true;
            }
            grid.Layers.Add(layer);
        }
        grid.LabelRegions();
    }

    private bool OnSurface(List<Collider> parts, Vector3 point, float height)
    {
        var from = new Vector3(point.X, height + 0.05f, point.Z);
        foreach (var c in parts)
            if (c.RayCast(from, -Vector3.UnitY, 0.05f + LevelTolerance, out _)) return true;
        return false;
    }

    void IEngineModule.SceneUnloaded(Scene scene)
    {
        surfaces.RemoveAll(s => s.IsDestroyed || s.GameObject.Scene == scene);
        grid = null;
        dirty = true;
    }
}
