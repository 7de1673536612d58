using System.Numerics;

namespace Grillshot.Engine.Raylib;

/// <summary>A rectangle of the draw target in pixels, from the bottom left (as GL's scissor takes it).</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>What a draw may do in one view, given the portals of its zone.</summary>
internal enum PortalVerdict : byte
{
    /// <summary>Not in any zone, or its zone is open from here: draw as usual.</summary>
    Draw,
    /// <summary>In a zone none of whose openings is in view: hidden by the walls.</summary>
    Skip,
    /// <summary>In a zone seen through openings: draw only over the part of the view they cover.</summary>
    Clip,
}

/// <summary>
/// For one view, works out which portals are seen and which part of the target each opening covers, then tells
/// each draw whether it lies in a zone and so what it may touch: nothing if none of its openings is in view or it
/// lies beside them on the screen, else only the openings' part of the view.
/// </summary>
internal sealed class PortalClipper
{
    private struct View
    {
        public Portal Portal;
        /// <summary>The view is in the zone, or the opening crosses the camera's plane: nothing is held back.</summary>
        public bool Open;
        public bool Seen;
        public int X0, Y0, X1, Y1;
    }

    private View[] views = new View[4];
    private int count;
    private readonly Vector3[] corners = new Vector3[4];
    private Matrix4x4 viewProjection;
    private float near;
    private int width, height;

    /// <summary>Portals of the world in this view.</summary>
    public int Count => count;

    public void Begin(List<Portal> portals, Camera camera, int width, int height)
    {
        count = 0;
        if (portals.Count == 0) return;
        if (views.Length < portals.Count) Array.Resize(ref views, Math.Max(portals.Count, views.Length * 2));
        Matrix4x4 vp = viewProjection = camera.ViewProjectionMatrix;
        near = camera.NearClip;
        this.width = width;
        this.height = height;
        Vector3 eye = camera.Transform.Position;
        foreach (var p in portals)
        {
            ref var v = ref views[count++];
            v = new View { Portal = p };
            if (p.Zone.Contains(eye)) { v.Open = true; continue; }
            p.GetCorners(corners);
            int behind = 0;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var c in corners)
            {
                var clip = Vector4.Transform(new Vector4(c, 1f), vp);
                if (clip.W <= camera.NearClip) { behind++; continue; }
                float x = (clip.X / clip.W * 0.5f + 0.5f) * width, y = (clip.Y / clip.W * 0.5f + 0.5f) * height;
                x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
                y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
            }
            // Wholly behind the camera nothing is seen through it; partly, its outline cannot be drawn round.
            if (behind == corners.Length) continue;
            if (behind > 0) { v.Open = true; continue; }
            // A pixel of margin against rounding at the opening's edges.
            v.X0 = Math.Max(0, (int)MathF.Floor(x0) - 1);
            v.Y0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
            v.X1 = Math.Min(width, (int)MathF.Ceiling(x1) + 1);
            v.Y1 = Math.Min(height, (int)MathF.Ceiling(y1) + 1);
            v.Seen = v.X1 > v.X0 && v.Y1 > v.Y0;
        }
    }

    /// <summary>What a draw over <paramref name="b"/> may do; for <see cref="PortalVerdict.Clip"/>, over which part of the target.</summary>
    public PortalVerdict Test(in Bounds b, out PixelRect rect)
    {
        rect = default;
        bool inZone = false, seen = false;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        for (int i = 0; i < count; i++)
        {
            ref var v = ref views[i];
            if (!v.Portal.Holds(b)) continue;
            inZone = true;
            if (v.Open) return PortalVerdict.Draw;
            if (!v.Seen) continue;
            seen = true;
            x0 = Math.Min(x0, v.X0); y0 = Math.Min(y0, v.Y0);
            x1 = Math.Max(x1, v.X1); y1 = Math.Max(y1, v.Y1);
        }
        if (!inZone) return PortalVerdict.Draw;
        if (!seen) return PortalVerdict.Skip;
        // Behind the wall beside the openings: hidden too.
        if (ScreenRect(b, out int bx0, out int by0, out int bx1, out int by1)
            && (bx1 <= x0 || bx0 >= x1 || by1 <= y0 || by0 >= y1))
            return PortalVerdict.Skip;
        rect = new PixelRect(x0, y0, x1 - x0, y1 - y0);
        return PortalVerdict.Clip;
    }

    /// <summary>The pixels <paramref name="b"/> can cover in this view; false if a corner lies behind the near plane.</summary>
    private bool ScreenRect(in Bounds b, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        Vector3 min = b.Min, max = b.Max;
        float fx0 = float.MaxValue, fy0 = float.MaxValue, fx1 = float.MinValue, fy1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(c, 1f), viewProjection);
            if (clip.W <= near) return false;
            float x = (clip.X / clip.W * 0.5f + 0.5f) * width, y = (clip.Y / clip.W * 0.5f + 0.5f) * height;
            fx0 = MathF.Min(fx0, x); fx1 = MathF.Max(fx1, x);
            fy0 = MathF.Min(fy0, y); fy1 = MathF.Max(fy1, y);
        }
        x0 = (int)MathF.Floor(fx0) - 1;
        y0 = (int)MathF.Floor(fy0) - 1;
        x1 = (int)MathF.Ceiling(fx1) + 1;
        y1 = (int)MathF.Ceiling(fy1) + 1;
        return true;
    }
}
