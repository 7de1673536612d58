/*
 * Holds one level as a flat row-by-row array and converts between world positions, cell
 * coordinates and array indices.
 */
using System.Numerics;

namespace Grillshot.Engine;

/// <summary>One walkable level of the grid: the cells over the surfaces that share a height.</summary>
internal sealed class NavLayer
{
    public float Height;
    public float MinX, MinZ, CellSize;
    public int Width, Depth;
    public bool[] Walkable = [];
    public int[] Region = [];

    public int CellCount => Width * Depth;
    /// <summary>
    /// Does no range check, so x = -1 would land in the previous row; test InBounds first. With
    /// Width 10, cell (3, 2) is 23.
    /// </summary>
    public int Index(int x, int z) => z * Width + x;
    public bool InBounds(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;
    public bool IsWalkable(int x, int z) => InBounds(x, z) && Walkable[Index(x, z)];

    public Vector3 CellCentre(int index)
    {
        int x = index % Width, z = index / Width;
        return new Vector3(MinX + (x + 0.5f) * CellSize, Height, MinZ + (z + 0.5f) * CellSize);
    }

    public void CellOf(Vector3 p, out int x, out int z)
    {
        // Floor, not a plain cast: 0.05 left of MinX must give -1, where truncation would give
        // column 0.
        x = (int)MathF.Floor((p.X - MinX) / CellSize);
        z = (int)MathF.Floor((p.Z - MinZ) / CellSize);
    }

    public bool ContainsXZ(Vector3 p, float margin)
        => p.X >= MinX - margin && p.Z >= MinZ - margin && p.X <= MinX + Width * CellSize + margin && p.Z <= MinZ + Depth * CellSize + margin;
}
