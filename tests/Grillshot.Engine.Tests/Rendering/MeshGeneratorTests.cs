using System.Numerics;

namespace Grillshot.Engine.Tests.Rendering;

public class MeshGeneratorTests
{
    public static TheoryData<string> ClosedShapes => new() { "box", "sphere", "cylinder", "cone", "capsule", "torus", "combined" };

    private static Mesh Make(string name) => name switch
    {
        "box" => Mesh.Box(new Vector3(1f, 2f, 3f)),
        "sphere" => Mesh.Sphere(0.7f, 12, 7),
        "cylinder" => Mesh.Cylinder(0.5f, 1.5f, 9),
        "cone" => Mesh.Cone(0.5f, 1f, 7),
        "capsule" => Mesh.Capsule(0.4f, 2f, 10, 3),
        "torus" => Mesh.Torus(1f, 0.25f, 14, 6),
        // A mirrored part must keep its faces pointing out.
        "combined" => Mesh.Combine(new[]
        {
            (Mesh.Box(1f), Matrix4x4.CreateTranslation(-2f, 0f, 0f)),
            (Mesh.Sphere(0.5f, 8, 5), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(2f, 0f, 0f)),
        }),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Primitive_is_closed_and_wound_outward_with_unit_normals(string shape)
    {
        var mesh = Make(shape);
        var p = mesh.Positions;
        var idx = mesh.Indices;
        Assert.True(mesh.TriangleCount > 0);

        // Weld by position: every directed edge must meet its reverse exactly once (closed, consistently wound).
        var weld = new Dictionary<(int, int, int), int>();
        int Id(Vector3 v)
        {
            var k = ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
            if (!weld.TryGetValue(k, out int id)) weld[k] = id = weld.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = Id(p[idx[t]]), b = Id(p[idx[t + 1]]), c = Id(p[idx[t + 2]]);
            Assert.True(a != b && b != c && a != c, $"degenerate triangle {t / 3}");
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
                edges[e] = edges.GetValueOrDefault(e) + 1;
        }
        foreach (var (e, n) in edges)
        {
            Assert.Equal(1, n);
            Assert.True(edges.ContainsKey((e.Item2, e.Item1)), $"edge {e} has no neighbour: the mesh is open");
        }

        // Outward winding: positive enclosed volume, and each face agrees with its vertex normals.
        double volume = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 avg = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0f, $"triangle {t / 3} of {shape} faces inward");
        }
        Assert.True(volume > 0, $"{shape} encloses a negative volume");
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
    }

    [Fact]
    public void Box_volume_and_bounds_match_its_size()
    {
        var mesh = Mesh.Box(new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f, 3f), mesh.Bounds.Size);
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center);
        Assert.Equal(24, mesh.VertexCount);
        Assert.Equal(12, mesh.TriangleCount);
    }

    [Theory]
    [InlineData("quad", 0f, 0f, 1f)]
    [InlineData("plane", 0f, 1f, 0f)]
    public void Open_shapes_face_their_documented_side(string shape, float nx, float ny, float nz)
    {
        var mesh = shape == "quad" ? Mesh.Quad(2f, 1f) : Mesh.Plane(4f, 4f, 3);
        var expected = new Vector3(nx, ny, nz);
        var idx = mesh.Indices;
        var p = mesh.Positions;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 face = Vector3.Normalize(Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]));
            Assert.True(Vector3.Dot(face, expected) > 0.999f);
        }
        foreach (var n in mesh.Normals) Assert.True(Vector3.Dot(n, expected) > 0.999f);
    }

    [Fact]
    public void Builder_keeps_sub_meshes_apart_for_separate_materials()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.05f, 0), new Vector3(1, 0.1f, 1), Color.White);
        b.BeginSubMesh();
        b.AddBox(new Vector3(0, -0.05f, 0), new Vector3(1, 0.1f, 1), Color.Red);
        var mesh = b.ToMesh("Two faces");
        Assert.Equal(2, mesh.SubMeshes.Count);
        Assert.Equal(new SubMesh(0, 36), mesh.SubMeshes[0]);
        Assert.Equal(new SubMesh(36, 36), mesh.SubMeshes[1]);
        Assert.Equal(Color.Red, mesh.Colors[mesh.Indices[36]]);
    }

    [Fact]
    public void Bad_geometry_is_refused()
    {
        var m = new Mesh();
        Assert.Throws<ArgumentException>(() => m.SetData(new[] { Vector3.Zero, Vector3.One }, new[] { 0, 1, 2 }));
        Assert.Throws<ArgumentException>(() => m.SetData(new[] { Vector3.Zero, Vector3.One, Vector3.UnitX }, new[] { 0, 1 }));
    }
}
