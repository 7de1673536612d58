namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using static Grillshot.Content.KitchenLayout;

public static partial class KitchenScene
{
    private const float FloorTile = 0.4f;
    private const float WallTileSize = 0.15f;
    private const float SkirtingTop = 0.1f, TilesTop = 1.35f, AccentTop = 1.5f;

    /// <summary>A hole in a wall face, in the face's own (along, height) coordinates.</summary>
    private readonly record struct Opening(float U0, float U1, float V0, float V1);

    private static void BuildRoom(Context ctx)
    {
        var room = ctx.Group("Room");
        var a = ctx.Area("Room", room, drawOrder: 7);
        const float t = WallThickness;

        // Checker floor of glazed tiles, each a little lighter or darker than its neighbour.
        for (int ix = 0; ix < (int)MathF.Round((MaxX - MinX) / FloorTile); ix++)
            for (int iz = 0; iz < (int)MathF.Round((BackZ - FrontZ) / FloorTile); iz++)
            {
                var c = ((ix + iz) & 1) == 0 ? Palette.FloorTileLight : Palette.FloorTileDark;
                float shade = 0.96f + 0.06f * Hash01(ix * 31 + iz * 17);
                var center = new Vector3(MinX + (ix + 0.5f) * FloorTile, 0f, FrontZ + (iz + 0.5f) * FloorTile);
                a.Tiles.Tile(center, Vector3.UnitX * FloorTile, -Vector3.UnitZ * FloorTile, c * shade);
            }
        // Drain in the middle of the floor.
        a.Block("FloorDrain", new Vector3(-0.16f, 0f, -0.56f), new Vector3(0.16f, 0.004f, -0.24f), Palette.SteelDark, KitchenSurface.Metal);
        for (int i = 0; i < 5; i++)
            a.Painted.Block(new Vector3(-0.13f, 0.004f, -0.53f + i * 0.06f), new Vector3(0.13f, 0.007f, -0.51f + i * 0.06f), Palette.Steel);

        // Inner faces of the four walls, tiles below, paint above; u runs along the wall.
        var hatch = new Opening(HatchMin.X, HatchMax.X, HatchMin.Y, HatchMax.Y);
        WallFace(a, (u, v) => new Vector3(u, v, FrontZ), Vector3.UnitZ, MinX, MaxX, [hatch]);
        WallFace(a, (u, v) => new Vector3(u, v, BackZ), -Vector3.UnitZ, MinX, MaxX, []);
        WallFace(a, (u, v) => new Vector3(MinX, v, u), Vector3.UnitX, FrontZ, BackZ, []);
        WallFace(a, (u, v) => new Vector3(MaxX, v, u), -Vector3.UnitX, FrontZ, BackZ, []);

        // Ceiling with two light panels.
        a.Painted.Panel(new Vector3(MinX, CeilingY, FrontZ), new Vector3(MaxX, CeilingY, BackZ), -Vector3.UnitY, Palette.Ceiling);
        foreach (float z in (ReadOnlySpan<float>)[-1.1f, 1.5f])
        {
            a.Block("CeilingLight", new Vector3(-1.3f, CeilingY - 0.06f, z - 0.22f), new Vector3(1.3f, CeilingY, z + 0.22f), Palette.Steel, KitchenSurface.Metal);
            a.Glow.Panel(new Vector3(-1.22f, CeilingY - 0.061f, z - 0.16f), new Vector3(1.22f, CeilingY - 0.061f, z + 0.16f), -Vector3.UnitY, Palette.Ceiling * 1.08f);
        }
        // Vent grille over the back of the room.
        a.Block("Vent", new Vector3(-2.6f, CeilingY - 0.02f, 2.0f), new Vector3(-2.0f, CeilingY, 2.5f), Palette.SteelDark, KitchenSurface.Metal);

        // The hatch: a steel frame around the opening, its reveals, and the sill that carries boxes out. The frame's
        // sides lie flat on the wall, so a box pushed along the wall slides into the opening instead of catching.
        var frame = Palette.Steel;
        float fz = FrontZ + 0.015f, flat = FrontZ + 0.004f;
        a.Block("HatchFrameTop", new Vector3(HatchMin.X - 0.06f, HatchMax.Y, FrontZ), new Vector3(HatchMax.X + 0.06f, HatchMax.Y + 0.06f, fz), frame, KitchenSurface.Metal);
        a.Painted.Panel(new Vector3(HatchMin.X - 0.06f, HatchMin.Y, flat), new Vector3(HatchMin.X, HatchMax.Y, flat), Vector3.UnitZ, frame);
        a.Painted.Panel(new Vector3(HatchMax.X, HatchMin.Y, flat), new Vector3(HatchMax.X + 0.06f, HatchMax.Y, flat), Vector3.UnitZ, frame);
        a.Painted.Panel(new Vector3(HatchMin.X, HatchMin.Y, FrontZ - t), new Vector3(HatchMin.X, HatchMax.Y, FrontZ), Vector3.UnitX, Palette.SteelDark);
        a.Painted.Panel(new Vector3(HatchMax.X, HatchMin.Y, FrontZ - t), new Vector3(HatchMax.X, HatchMax.Y, FrontZ), -Vector3.UnitX, Palette.SteelDark);
        a.Painted.Panel(new Vector3(HatchMin.X, HatchMax.Y, FrontZ - t), new Vector3(HatchMax.X, HatchMax.Y, FrontZ), -Vector3.UnitY, Palette.SteelDark);
        a.Painted.Block(new Vector3(HatchMin.X, CounterTop - 0.01f, FrontZ - t), new Vector3(HatchMax.X, CounterTop, FrontZ), Palette.Steel);
        a.Block("HatchLedge", new Vector3(HatchMin.X, CounterTop - 0.04f, FrontZ - t - 0.35f), new Vector3(HatchMax.X, CounterTop, FrontZ - t), Palette.Steel, KitchenSurface.Metal);
        // Brackets under the outside ledge.
        foreach (float x in (ReadOnlySpan<float>)[HatchMin.X + 0.1f, HatchMax.X - 0.1f])
            a.Block("HatchBracket", new Vector3(x - 0.02f, CounterTop - 0.25f, FrontZ - t - 0.3f), new Vector3(x + 0.02f, CounterTop - 0.04f, FrontZ - t), Palette.SteelDark, KitchenSurface.Metal);

        // Solids. The front wall is four pieces around the hatch.
        // Rats walk the floor.
        Solid(room, "Floor", new Vector3(MinX - t, -0.2f, FrontZ - t), new Vector3(MaxX + t, 0f, BackZ + t), KitchenSurface.FloorTiles).AddComponent<NavSurface>();
        Solid(room, "Ceiling", new Vector3(MinX - t, CeilingY, FrontZ - t), new Vector3(MaxX + t, CeilingY + 0.2f, BackZ + t), KitchenSurface.Plaster);
        Solid(room, "BackWall", new Vector3(MinX - t, 0f, BackZ), new Vector3(MaxX + t, CeilingY, BackZ + t), KitchenSurface.WallTiles);
        Solid(room, "LeftWall", new Vector3(MinX - t, 0f, FrontZ - t), new Vector3(MinX, CeilingY, BackZ + t), KitchenSurface.WallTiles);
        Solid(room, "RightWall", new Vector3(MaxX, 0f, FrontZ - t), new Vector3(MaxX + t, CeilingY, BackZ + t), KitchenSurface.WallTiles);
        Solid(room, "FrontWallLeft", new Vector3(MinX - t, 0f, FrontZ - t), new Vector3(HatchMin.X, CeilingY, FrontZ), KitchenSurface.WallTiles);
        Solid(room, "FrontWallRight", new Vector3(HatchMax.X, 0f, FrontZ - t), new Vector3(MaxX + t, CeilingY, FrontZ), KitchenSurface.WallTiles);
        Solid(room, "FrontWallUnderHatch", new Vector3(HatchMin.X, 0f, FrontZ - t), new Vector3(HatchMax.X, CounterTop, FrontZ), KitchenSurface.WallTiles);
        Solid(room, "FrontWallOverHatch", new Vector3(HatchMin.X, HatchMax.Y, FrontZ - t), new Vector3(HatchMax.X, CeilingY, FrontZ), KitchenSurface.WallTiles);
    }

    /// <summary>
    /// One wall's inner face: dark skirting, white tiles, a red accent row, painted plaster up to the ceiling,
    /// with <paramref name="openings"/> left out.
    /// </summary>
    private static void WallFace(Area a, Func<float, float, Vector3> at, Vector3 normal, float u0, float u1, Opening[] openings)
    {
        Band(a.Painted, 0f, SkirtingTop, Palette.Skirting, 1f);
        Band(a.Tiles, SkirtingTop, TilesTop, Palette.WallTile, WallTileSize);
        Band(a.Tiles, TilesTop, AccentTop, Palette.WallTileAccent, WallTileSize);
        Band(a.Painted, AccentTop, CeilingY, Palette.WallPaint, 1f);

        void Band(MeshBuilder b, float v0, float v1, Color color, float tile)
        {
            foreach (var cell in Cut(new Opening(Math.Min(u0, u1), Math.Max(u0, u1), v0, v1), openings))
                b.Panel(at(cell.U0, cell.V0), at(cell.U1, cell.V1), normal, color, tile);
        }
    }

    /// <summary>The parts of <paramref name="rect"/> outside every opening, as a grid of cells merged along rows.</summary>
    private static List<Opening> Cut(Opening rect, Opening[] openings)
    {
        var us = new List<float> { rect.U0, rect.U1 };
        var vs = new List<float> { rect.V0, rect.V1 };
        foreach (var o in openings)
        {
            if (o.U1 <= rect.U0 || o.U0 >= rect.U1 || o.V1 <= rect.V0 || o.V0 >= rect.V1) continue;
            us.Add(Math.Clamp(o.U0, rect.U0, rect.U1));
            us.Add(Math.Clamp(o.U1, rect.U0, rect.U1));
            vs.Add(Math.Clamp(o.V0, rect.V0, rect.V1));
            vs.Add(Math.Clamp(o.V1, rect.V0, rect.V1));
        }
        us.Sort();
        vs.Sort();
        var cells = new List<Opening>();
        for (int j = 0; j + 1 < vs.Count; j++)
        {
            if (vs[j + 1] - vs[j] < 1e-4f) continue;
            float runStart = float.NaN, runEnd = 0f;
            for (int i = 0; i + 1 < us.Count; i++)
            {
                if (us[i + 1] - us[i] < 1e-4f) continue;
                float cu = (us[i] + us[i + 1]) * 0.5f, cv = (vs[j] + vs[j + 1]) * 0.5f;
                bool inside = false;
                foreach (var o in openings)
                    if (cu > o.U0 && cu < o.U1 && cv > o.V0 && cv < o.V1) { inside = true; break; }
                if (inside)
                {
                    if (!float.IsNaN(runStart)) cells.Add(new Opening(runStart, runEnd, vs[j], vs[j + 1]));
                    runStart = float.NaN;
                    continue;
                }
                if (float.IsNaN(runStart)) runStart = us[i];
                runEnd = us[i + 1];
            }
            if (!float.IsNaN(runStart)) cells.Add(new Opening(runStart, runEnd, vs[j], vs[j + 1]));
        }
        return cells;
    }

    /// <summary>A fixed pseudo-random 0..1 per integer: tile-to-tile variation that is the same on every load.</summary>
    private static float Hash01(int n)
    {
        uint h = (uint)n * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 65535f;
    }
}
