using System.Numerics;
using Grillshot.Content;
using static Grillshot.Content.KitchenLayout;

namespace Grillshot.Content.Tests;

/// <summary>
/// The kitchen's fixed geometry as the player sees it: what a bullet hits is what is drawn, and no two faces that
/// look different share a plane where they overlap (they would flicker through each other).
/// </summary>
public class KitchenGeometryTests
{
    /// <summary>
    /// How far behind the drawn surface a bullet may stop, measured square to the collider face it stops on (what a
    /// bullet hole would be off by): paint lies on its collider, and flat details stand at most this proud.
    /// </summary>
    private const float Tolerance = 0.005f;

    private sealed record Triangle(Vector3 A, Vector3 B, Vector3 C, string Mesh, Color Color);

    /// <summary>Builds the kitchen (its first frame run) and returns its visible fixed geometry.</summary>
    private static List<Triangle> Kitchen(TestHost host)
    {
        GameContent.Register(host.Runtime);
        KitchenLayout? layout = null;
        host.Load(s => layout = KitchenScene.Build(s));
        host.Frames(1);
        return VisibleStaticTriangles(layout!.Root);
    }

    /// <summary>The opaque fixed geometry of the kitchen in world space, as the renderer would draw it.</summary>
    private static List<Triangle> VisibleStaticTriangles(GameObject root)
    {
        var tris = new List<Triangle>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Static || r.Mesh is not { } mesh || r.SharedMaterial is not { } m || m.Blend != BlendMode.Opaque) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var p = mesh.Positions;
            var colors = mesh.Colors;
            var idx = mesh.Indices;
            for (int i = 0; i + 2 < idx.Length; i += 3)
                tris.Add(new Triangle(Vector3.Transform(p[idx[i]], world), Vector3.Transform(p[idx[i + 1]], world), Vector3.Transform(p[idx[i + 2]], world), r.Name, colors[idx[i]]));
        }
        return tris;
    }

    /// <summary>Distance along the ray to the nearest triangle, either side facing, and the renderer it belongs to.</summary>
    private static float Nearest(List<Triangle> tris, Vector3 o, Vector3 d, float max, out string mesh)
    {
        float best = max;
        mesh = "";
        foreach (var t in tris)
        {
            Vector3 e1 = t.B - t.A, e2 = t.C - t.A, p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1f / det;
            Vector3 s = o - t.A;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f) continue;
            Vector3 q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(d, q) * inv;
            if (v < 0f || u + v > 1f) continue;
            float dist = Vector3.Dot(e2, q) * inv;
            if (dist > 1e-4f && dist < best)
            {
                best = dist;
                mesh = t.Mesh;
            }
        }
        return best;
    }

    /// <summary>Evenly spread unit directions (a Fibonacci sphere).</summary>
    private static IEnumerable<Vector3> Directions(int n)
    {
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < n; i++)
        {
            float y = 1f - 2f * (i + 0.5f) / n, r = MathF.Sqrt(1f - y * y);
            yield return new Vector3(MathF.Cos(golden * i) * r, y, MathF.Sin(golden * i) * r);
        }
    }

    /// <summary>Eye points over the open floor, standing and crouched.</summary>
    private static IEnumerable<Vector3> Eyes()
    {
        foreach (float eye in new[] { 1.2f, 1.6f })
            for (float x = -2.8f; x <= 2.8f; x += 0.7f)
                for (float z = -1.7f; z <= 2.0f; z += 0.7f)
                    yield return new Vector3(x, eye, z);
    }

    [Fact]
    public void Every_fixed_surface_the_player_sees_stops_a_bullet_where_it_is_drawn()
    {
        using var host = new TestHost();
        var tris = Kitchen(host);
        var mask = Layers.Mask("InteractableStatic");
        const float range = 60f;

        // Misses grouped by the collider the bullet reaches instead and a 0.25 m cell, with the largest gap.
        var misses = new SortedDictionary<string, float>();
        foreach (var eye in Eyes())
            foreach (var dir in Directions(600))
            {
                float painted = Nearest(tris, eye, dir, range, out string mesh);
                if (painted >= range) continue;
                float solid = Physics.RayCast(eye, dir, out var hit, range, mask) ? hit.Distance : float.PositiveInfinity;
                if (!float.IsInfinity(solid) && (solid - painted) * MathF.Abs(Vector3.Dot(dir, hit.Normal)) <= Tolerance) continue;
                var at = (eye + dir * painted) * 4f;
                string key = $"{(float.IsInfinity(solid) ? "nothing" : hit.GameObject.Name)} behind {mesh} ({MathF.Round(at.X) / 4f:0.00}, {MathF.Round(at.Y) / 4f:0.00}, {MathF.Round(at.Z) / 4f:0.00})";
                misses[key] = MathF.Max(misses.GetValueOrDefault(key), solid - painted);
            }
        Assert.True(misses.Count == 0, $"{misses.Count} painted places with no collider on their face:\n"
            + string.Join("\n", misses.Select(kv => $"{kv.Key}: {(float.IsInfinity(kv.Value) ? "open" : $"{kv.Value * 100f:0.0} cm")}")));
    }

    [Fact]
    public void No_two_faces_of_the_fixed_geometry_overlap_in_one_plane()
    {
        using var host = new TestHost();
        var tris = Kitchen(host);

        // Faces by plane: the same facing and the same offset, to a tenth of a millimetre.
        var planes = new Dictionary<(int, int, int, int), List<Triangle>>();
        foreach (var t in tris)
        {
            var n = Vector3.Cross(t.B - t.A, t.C - t.A);
            if (n.LengthSquared() < 1e-14f) continue;
            n = Vector3.Normalize(n);
            var key = ((int)MathF.Round(n.X * 1000f), (int)MathF.Round(n.Y * 1000f), (int)MathF.Round(n.Z * 1000f), (int)MathF.Round(Vector3.Dot(n, t.A) * 10000f));
            if (!planes.TryGetValue(key, out var list)) planes[key] = list = new List<Triangle>();
            list.Add(t);
        }
        var clashes = new SortedSet<string>();
        foreach (var (key, list) in planes)
        {
            var n = Vector3.Normalize(new Vector3(key.Item1, key.Item2, key.Item3));
            var u = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            var v = Vector3.Cross(n, u);
            // Faces pressed against these from the other side (a door's back on the cabinet) hide them there.
            var against = planes.GetValueOrDefault((-key.Item1, -key.Item2, -key.Item3, -key.Item4)) ?? [];
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++)
                {
                    if (Looks(list[i]) == Looks(list[j])) continue;
                    var shared = Clip(Flat(list[i], u, v), Flat(list[j], u, v));
                    // Faces that only touch at an edge or a corner clip to a speck or a sliver of rounding: keep overlaps a
                    // square millimetre and a fifth of a millimetre wide.
                    if (shared.Count < 3 || Area(shared) < 1e-6f || Area(shared) < 2e-4f * Perimeter(shared)) continue;
                    var mid = Centroid(shared);
                    if (against.Any(t => Inside(Flat(t, u, v), mid))) continue;
                    var at = n * (key.Item4 / 10000f) + u * mid.X + v * mid.Y;
                    clashes.Add($"{list[i].Mesh} / {list[j].Mesh} at ({at.X:0.00}, {at.Y:0.00}, {at.Z:0.00}) facing ({n.X:0.#}, {n.Y:0.#}, {n.Z:0.#})");
                }
        }
        Assert.True(clashes.Count == 0, $"{clashes.Count} overlapping faces in one plane:\n" + string.Join("\n", clashes.Take(400)));
    }

    /// <summary>What a face looks like: its material and colour (faces alike may share a plane unseen).</summary>
    private static (string, int, int, int) Looks(Triangle t)
        => (t.Mesh, (int)MathF.Round(t.Color.R * 100f), (int)MathF.Round(t.Color.G * 100f), (int)MathF.Round(t.Color.B * 100f));

    private static Vector2[] Flat(Triangle t, Vector3 u, Vector3 v)
        => [new(Vector3.Dot(t.A, u), Vector3.Dot(t.A, v)), new(Vector3.Dot(t.B, u), Vector3.Dot(t.B, v)), new(Vector3.Dot(t.C, u), Vector3.Dot(t.C, v))];

    /// <summary>The part of triangle <paramref name="a"/> inside triangle <paramref name="b"/> (both wound either way).</summary>
    private static List<Vector2> Clip(Vector2[] a, Vector2[] b)
    {
        var poly = new List<Vector2>(a);
        float wind = MathF.Sign(Cross(b[1] - b[0], b[2] - b[0]));
        for (int k = 0; k < 3 && poly.Count > 0; k++)
        {
            Vector2 e0 = b[k], e1 = b[(k + 1) % 3];
            var next = new List<Vector2>();
            for (int i = 0; i < poly.Count; i++)
            {
                Vector2 p = poly[i], q = poly[(i + 1) % poly.Count];
                float dp = wind * Cross(e1 - e0, p - e0), dq = wind * Cross(e1 - e0, q - e0);
                if (dp >= 0f) next.Add(p);
                if (dp * dq < 0f) next.Add(p + (q - p) * (dp / (dp - dq)));
            }
            poly = next;
        }
        return poly;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float Area(List<Vector2> poly)
    {
        float twice = 0f;
        for (int i = 0; i < poly.Count; i++) twice += Cross(poly[i], poly[(i + 1) % poly.Count]);
        return MathF.Abs(twice) * 0.5f;
    }

    private static float Perimeter(List<Vector2> poly)
    {
        float sum = 0f;
        for (int i = 0; i < poly.Count; i++) sum += Vector2.Distance(poly[i], poly[(i + 1) % poly.Count]);
        return sum;
    }

    private static Vector2 Centroid(List<Vector2> poly)
    {
        var sum = Vector2.Zero;
        foreach (var p in poly) sum += p;
        return sum / poly.Count;
    }

    private static bool Inside(Vector2[] t, Vector2 p)
    {
        float d0 = Cross(t[1] - t[0], p - t[0]), d1 = Cross(t[2] - t[1], p - t[1]), d2 = Cross(t[0] - t[2], p - t[2]);
        return (d0 >= 0f && d1 >= 0f && d2 >= 0f) || (d0 <= 0f && d1 <= 0f && d2 <= 0f);
    }
}
