namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;

/// <summary>
/// Builds the gameplay kitchen: the tiled room with its hatch and the road outside, counters, grill and hood,
/// box dispenser, conveyor belt, crate places, TV, loudspeaker, rat holes, detector volumes, lights and the loose
/// props. All fixed geometry is static (the renderer merges it per material); every solid surface carries an
/// interactable with its surface material so that bullets know what they hit.
/// </summary>
public static partial class KitchenScene
{
    /// <summary>Builds the kitchen into the scene being loaded and returns where everything is.</summary>
    public static KitchenLayout Build(Scene scene)
    {
        var layout = new KitchenLayout();
        var root = new GameObject("Kitchen");
        layout.Root = root;
        var ctx = new Context(scene.Runtime, root.Transform, layout);

        SetUpLook(ctx);
        BuildRoom(ctx);
        BuildCounters(ctx);
        BuildGrill(ctx);
        BuildDispenser(ctx);
        BuildBelt(ctx);
        BuildScreenAndSpeaker(ctx);
        BuildBackOfRoom(ctx);
        BuildRatPaths(ctx);
        BuildOutside(ctx);
        BuildVolumes(ctx);
        BuildLights(ctx);
        PlaceProps(ctx);
        PlaceFood(ctx);

        var start = new GameObject("PlayerStart", root.Transform);
        start.Transform.Position = KitchenLayout.PlayerStartPosition;
        start.Transform.LocalEulerAngles = new Vector3(0f, KitchenLayout.PlayerStartYaw, 0f);
        layout.PlayerStart = start.Transform;

        ctx.Flush();
        BuildSky(ctx);
        return layout;
    }

    /// <summary>What every part of the build shares: where to put things and the geometry collected per area.</summary>
    private sealed class Context(Runtime runtime, Transform root, KitchenLayout layout)
    {
        private readonly List<(string Name, Transform Parent, Area Area, int Order)> areas = new();

        public Runtime Runtime { get; } = runtime;
        public Transform Root { get; } = root;
        public KitchenLayout Layout { get; } = layout;
        public LookMaterials Look { get; } = LookMaterials.Of(runtime);

        /// <summary>A named group under the kitchen root.</summary>
        public Transform Group(string name) => new GameObject(name, Root).Transform;

        /// <summary>
        /// An area's static geometry, emitted as one renderer per material when the build ends. Areas with a lower
        /// <paramref name="drawOrder"/> go first into the merged meshes: what stands nearest the player is drawn
        /// first, so the walls and the street behind it are mostly rejected by the depth test before shading.
        /// </summary>
        public Area Area(string name, Transform parent, int drawOrder)
        {
            var a = new Area(parent);
            areas.Add((name, parent, a, drawOrder));
            return a;
        }

        public void Flush()
        {
            areas.Sort(static (x, y) => x.Order.CompareTo(y.Order));
            foreach (var (name, parent, a, _) in areas)
            {
                Emit(parent, name, a.Painted, Look.Painted);
                Emit(parent, name + " (tiles)", a.Tiles, Look.Tiles);
                Emit(parent, name + " (glow)", a.Glow, Look.Glow);
                Emit(parent, name + " (glass)", a.Glass, Look.Glass);
            }
            areas.Clear();
        }

        private static void Emit(Transform parent, string name, MeshBuilder b, Material material) => SetPieces.Emit(parent, name, b, material);
    }

    /// <summary>
    /// Geometry builders of one area, by material, and the solid parts that paint and collide alike: each takes
    /// its paint and its collider from the same corners (or centre, size and turn), so a bullet stops where the
    /// part is drawn. Plain paint is for what lies flat on a collider's face (tiles, seams, chalk, labels).
    /// </summary>
    private sealed class Area(Transform parent)
    {
        public readonly MeshBuilder Painted = new();
        public readonly MeshBuilder Tiles = new();
        public readonly MeshBuilder Glow = new();
        public readonly MeshBuilder Glass = new();

        /// <summary>A box between two corners: painted (into <paramref name="layer"/>, else the painted layer) and solid.</summary>
        public GameObject Block(string name, Vector3 min, Vector3 max, Color color, KitchenSurface surface, MeshBuilder? layer = null)
        {
            (layer ?? Painted).Block(min, max, color);
            return Solid(parent, name, min, max, surface);
        }

        /// <summary>A turned box around its centre, painted and solid.</summary>
        public GameObject Box(string name, Vector3 center, Vector3 size, Quaternion rotation, Color color, KitchenSurface surface, MeshBuilder? layer = null)
        {
            (layer ?? Painted).Box(center, size, color, rotation);
            return Solid(parent, name, center, size, rotation, surface);
        }

        /// <summary>A cylinder (a cone with <paramref name="topRadius"/>) standing along its local +Y, painted and solid.</summary>
        public GameObject Cylinder(string name, Vector3 center, float radius, float height, int segments, Color color, KitchenSurface surface,
            Quaternion? rotation = null, float? topRadius = null)
        {
            Painted.Cylinder(center, radius, height, segments, color, rotation, topRadius);
            var go = new GameObject(name, parent) { Layer = GameLayers.InteractableStatic };
            go.Transform.SetPositionAndRotation(center, rotation ?? Quaternion.Identity);
            if (topRadius is { } top && top != radius)
            {
                // A cone's collider is the hull of its two rims, exactly what is painted.
                var points = new List<Vector3>(2 * segments);
                for (int i = 0; i < segments; i++)
                {
                    float ang = 2f * MathF.PI * i / segments;
                    var dir = new Vector3(MathF.Cos(ang), 0f, MathF.Sin(ang));
                    points.Add(dir * radius - Vector3.UnitY * (height * 0.5f));
                    points.Add(dir * MathF.Max(top, 0.001f) + Vector3.UnitY * (height * 0.5f));
                }
                go.AddComponent<ConvexHullCollider>().Points = points;
            }
            else
            {
                var c = go.AddComponent<CylinderCollider>();
                c.Radius = radius;
                c.Height = height;
            }
            KitchenSurfaces.Apply(go, surface);
            return go;
        }

        /// <summary>A box narrowing from one rectangle to a higher one (a hood, a funnel), painted and solid.</summary>
        public GameObject Frustum(string name, Vector3 bottomMin, Vector3 bottomMax, Vector3 topMin, Vector3 topMax, Color color, KitchenSurface surface)
        {
            KitchenScene.Frustum(Painted, bottomMin, bottomMax, topMin, topMax, color);
            var go = new GameObject(name, parent) { Layer = GameLayers.InteractableStatic };
            go.AddComponent<ConvexHullCollider>().Points =
            [
                new(bottomMin.X, bottomMin.Y, bottomMin.Z), new(bottomMax.X, bottomMin.Y, bottomMin.Z),
                new(bottomMax.X, bottomMin.Y, bottomMax.Z), new(bottomMin.X, bottomMin.Y, bottomMax.Z),
                new(topMin.X, topMin.Y, topMin.Z), new(topMax.X, topMin.Y, topMin.Z),
                new(topMax.X, topMin.Y, topMax.Z), new(topMin.X, topMin.Y, topMax.Z),
            ];
            KitchenSurfaces.Apply(go, surface);
            return go;
        }

        /// <summary>A ball, painted (into <paramref name="layer"/>, else the painted layer) and solid.</summary>
        public GameObject Sphere(string name, Vector3 center, float radius, int segments, int rings, Color color, KitchenSurface surface, MeshBuilder? layer = null)
        {
            (layer ?? Painted).Sphere(center, radius, segments, rings, color);
            var go = new GameObject(name, parent) { Layer = GameLayers.InteractableStatic };
            go.Transform.Position = center;
            go.AddComponent<SphereCollider>().Radius = radius;
            KitchenSurfaces.Apply(go, surface);
            return go;
        }

        /// <summary>A cylinder between two points, painted and solid.</summary>
        public GameObject Rod(string name, Vector3 from, Vector3 to, float radius, int segments, Color color, KitchenSurface surface)
        {
            Vector3 d = to - from;
            return Cylinder(name, (from + to) * 0.5f, radius, d.Length(), segments, color, surface, MathUtil.FromToRotation(Vector3.UnitY, Vector3.Normalize(d)));
        }
    }

    /// <summary>An invisible static box collider between two corners, on the shootable static layer, with its surface.</summary>
    private static GameObject Solid(Transform parent, string name, Vector3 min, Vector3 max, KitchenSurface surface)
    {
        var go = new GameObject(name, parent) { Layer = GameLayers.InteractableStatic };
        go.Transform.Position = (min + max) * 0.5f;
        var box = go.AddComponent<BoxCollider>();
        box.Size = Vector3.Abs(max - min);
        KitchenSurfaces.Apply(go, surface);
        return go;
    }

    /// <summary>A turned static box collider around its centre.</summary>
    private static GameObject Solid(Transform parent, string name, Vector3 center, Vector3 size, Quaternion rotation, KitchenSurface surface)
    {
        var go = new GameObject(name, parent) { Layer = GameLayers.InteractableStatic };
        go.Transform.SetPositionAndRotation(center, rotation);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        KitchenSurfaces.Apply(go, surface);
        return go;
    }

    private static Transform Marker(Transform parent, string name, Vector3 position, float yaw = 0f)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return go.Transform;
    }

    private static void SetUpLook(Context ctx)
    {
        var s = RenderWorld.Of(ctx.Runtime).Settings;
        s.AmbientSky = Palette.AmbientSky;
        s.AmbientGround = Palette.AmbientGround;
        s.FogEnabled = true;
        s.FogColor = Palette.Fog;
        s.FogStart = 12f;
        s.FogEnd = 75f;
    }
}
