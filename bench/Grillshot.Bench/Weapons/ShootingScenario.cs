using System.Numerics;
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Weapons;

namespace Grillshot.Bench.Weapons;

/// <summary>
/// A firefight in the real gameplay kitchen: 150 loose props, a pistol firing 20 shots a second with ricochets
/// off the hood and the grill, into props, walls and the floor. Frames run at a fixed rate; shots follow game
/// time, so a 50 Hz run (one physics tick per frame) and a 60 Hz run shoot the same.
/// </summary>
internal sealed class ShootingScenario : IDisposable
{
    public const int PropCount = 150;
    public const int ShotsPerSecond = 20;

    /// <summary>Steel that bounces bullets back into the room.</summary>
    private static readonly Vector3[] MetalTargets =
    [
        new(-2.4f, 2.2f, -2.7f), new(-2.2f, 1.0f, -2.6f), new(-2.7f, 2.0f, -2.5f), new(1.6f, 1.6f, -2.65f),
    ];

    private readonly HeadlessHost? host;
    private readonly Gun gun;
    private readonly Transform eye;
    private readonly List<InteractableDynamic> props = new();

    /// <summary>The loose props, the scene's own first.</summary>
    public IReadOnlyList<InteractableDynamic> Props => props;
    private readonly int framesPerSecond;
    private long frame;
    private int shot;

    /// <summary>A headless run of its own.</summary>
    public ShootingScenario(int framesPerSecond, bool shooting, int warmUpFrames = 300)
        : this(Headless(framesPerSecond, out var headless), framesPerSecond, shooting, warmUpFrames)
        => host = headless;

    /// <summary>The firefight in <paramref name="runtime"/> (the game's content registered): loads the gameplay scene and fills it.</summary>
    public ShootingScenario(Runtime runtime, int framesPerSecond, bool shooting, int warmUpFrames)
    {
        this.framesPerSecond = framesPerSecond;
        Shooting = shooting;
        Runtime = runtime;
        Runtime.Scenes.LoadScene(GameContent.GameplayIndex);

        var kinds = Enum.GetValues<PropKind>();
        var scene = Runtime.Scenes.ActiveScene!;
        foreach (var root in scene.RootObjects) props.AddRange(root.GetComponentsInChildren<InteractableDynamic>());
        // A third on the counters, the rest on the open floor, each on the next spot where it touches nothing:
        // a prop started inside a cabinet or a fixture would fight it for the whole run.
        var counterSpots = CounterSpots();
        var floorSpots = FloorSpots();
        int counterNext = 0, floorNext = 0;
        var overlaps = new List<Collider>();
        for (int i = props.Count; i < PropCount; i++)
        {
            var kind = kinds[i % kinds.Length];
            var go = PropsTemplates.Create(kind, Runtime);
            bool placed = i % 3 == 0
                ? Place(go, kind, counterSpots, ref counterNext, overlaps) || Place(go, kind, floorSpots, ref floorNext, overlaps)
                : Place(go, kind, floorSpots, ref floorNext, overlaps) || Place(go, kind, counterSpots, ref counterNext, overlaps);
            if (!placed) throw new InvalidOperationException($"No free spot left for prop {i} ({kind}).");
            props.Add(go.GetComponent<InteractableDynamic>()!);
        }

        // The shooter: a camera of its own above the player's, with a pistol that never waits.
        var cam = new GameObject("Bench Eye") { Tag = Tags.MainCamera };
        cam.Transform.Position = KitchenLayout.PlayerStartPosition + new Vector3(0f, 1.6f, 0f);
        var c = cam.AddComponent<Camera>();
        c.IsMain = true;
        c.Depth = 100;
        eye = cam.Transform;
        var model = new GameObject("Pistol", eye);
        model.Transform.LocalPosition = new Vector3(0.2f, -0.2f, -0.45f);
        gun = WeaponsTemplates.Equip<Pistol>(model, Runtime.Assets.Load<BulletInformation>("Pistol"), new Vector3(0f, 0.04f, -0.2f), new Vector3(0.03f, 0.05f, -0.05f), 24);
        gun.pullTriggerCooldownSeconds = 0f;

        for (int i = 0; i < warmUpFrames; i++) Frame();
    }

    private static Runtime Headless(int framesPerSecond, out HeadlessHost host)
    {
        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench");
        host = new HeadlessHost(new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 }, 1f / framesPerSecond);
        GameContent.Register(host.Runtime);
        return host.Runtime;
    }

    /// <summary>Spots on the front, left and right counters (feet of the props).</summary>
    private static List<Vector3> CounterSpots()
    {
        var spots = new List<Vector3>();
        for (float z = -2.35f; z > -2.95f; z -= 0.3f)
            for (float x = -1.45f; x < 3.05f; x += 0.3f) spots.Add(new Vector3(x, KitchenLayout.CounterTop, z));
        for (float z = -2.8f; z < 0.1f; z += 0.3f) spots.Add(new Vector3(-3.5f, KitchenLayout.CounterTop, z));
        for (float z = -2.8f; z < 0.9f; z += 0.3f) spots.Add(new Vector3(3.55f, KitchenLayout.CounterTop, z));
        return spots;
    }

    /// <summary>A grid over the open floor, away from the player.</summary>
    private static List<Vector3> FloorSpots()
    {
        var spots = new List<Vector3>();
        for (float z = -1.9f; z < 2.8f; z += 0.42f)
            for (float x = -3.0f; x < 3.05f; x += 0.42f)
            {
                var p = new Vector3(x, 0f, z);
                if (Vector3.Distance(p, KitchenLayout.PlayerStartPosition) > 0.6f) spots.Add(p);
            }
        return spots;
    }

    private bool Place(GameObject prop, PropKind kind, List<Vector3> spots, ref int next, List<Collider> overlaps)
        => Place(Runtime, prop, kind, spots, ref next, overlaps);

    /// <summary>Stands the prop on the first spot from <paramref name="next"/> on where its bounds touch nothing.</summary>
    public static bool Place(Runtime runtime, GameObject prop, PropKind kind, List<Vector3> spots, ref int next, List<Collider> overlaps)
    {
        var body = prop.GetComponent<PhysicsBody>()!;
        for (; next < spots.Count; next++)
        {
            var at = spots[next] + new Vector3(0f, PropsTemplates.RestHeight(kind) + 0.01f, 0f);
            body.Teleport(at, Quaternion.Identity);
            if (!Bounds(body, out var min, out var max)) return false;
            runtime.Physics.OverlapBox((min + max) / 2f, (max - min) / 2f + new Vector3(0.005f), Quaternion.Identity, overlaps);
            bool free = true;
            foreach (var c in overlaps)
                if (c.AttachedBody != body) { free = false; break; }
            if (!free) continue;
            next++;
            return true;
        }
        return false;
    }

    private static bool Bounds(PhysicsBody body, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        bool any = false;
        foreach (var c in body.AttachedColliders)
        {
            if (!c.TryGetWorldBounds(out var cmin, out var cmax)) continue;
            min = Vector3.Min(min, cmin);
            max = Vector3.Max(max, cmax);
            any = true;
        }
        return any;
    }

    public Runtime Runtime { get; }
    public bool Shooting { get; }

    /// <summary>Aim only at the loose props the scenario placed (not at the kitchen's food), so a shot makes no new objects by slicing.</summary>
    public bool SpareTheFood { get; set; }
    public double FrameSeconds => 1.0 / framesPerSecond;

    /// <summary>Shoots when this frame starts a new twentieth of a second (every fourth shot at steel), then runs the frame.</summary>
    public void Frame()
    {
        long n = frame++;
        if (Shooting && n * ShotsPerSecond / framesPerSecond != (n - 1) * ShotsPerSecond / framesPerSecond) Shoot();
        Runtime.Frame(FrameSeconds);
    }

    public void Shoot()
    {
        int n = shot++;
        Vector3 target = (n & 3) == 0
            ? MetalTargets[(n >> 2) % MetalTargets.Length]
            : Target(n).Transform.Position;
        eye.Rotation = MathUtil.LookRotation(target - eye.Position, Vector3.UnitY);
        gun.Shoot();
    }

    private InteractableDynamic Target(int n)
    {
        var t = props[(n * 37) % props.Count];
        for (int i = 1; SpareTheFood && t is Ingredient && i < props.Count; i++) t = props[(n * 37 + i) % props.Count];
        return t;
    }

    public void Dispose() => host?.Dispose();
}
