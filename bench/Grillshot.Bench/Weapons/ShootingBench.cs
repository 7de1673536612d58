using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Weapons;

namespace Grillshot.Bench.Weapons;

/// <summary>
/// A firefight in the real gameplay kitchen: 150 loose props, a pistol firing 20 shots a second with ricochets
/// off the hood and the grill, into props, walls and the floor. One operation is one 60 Hz frame of play; a run
/// is 15 × 240 frames, a minute of play. Time and bytes are per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 15, invocationCount: 240)]
public class ShootingBench
{
    private const double FrameSeconds = 1.0 / 60.0;
    private const int PropCount = 150;

    private HeadlessHost host = null!;
    private Runtime runtime = null!;
    private Gun gun = null!;
    private Transform eye = null!;
    private readonly List<InteractableDynamic> props = new();
    private int frame;
    private int shot;

    /// <summary>Off: the same kitchen left alone, for the cost of the props themselves.</summary>
    [Params(true, false)] public bool Shooting;

    /// <summary>Steel that bounces bullets back into the room.</summary>
    private static readonly Vector3[] MetalTargets =
    [
        new(-2.4f, 2.2f, -2.7f), new(-2.2f, 1.0f, -2.6f), new(-2.7f, 2.0f, -2.5f), new(1.6f, 1.6f, -2.65f),
    ];

    [GlobalSetup]
    public void Setup()
    {
        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench");
        host = new HeadlessHost(new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        runtime = host.Runtime;
        GameContent.Register(runtime);
        runtime.Scenes.LoadScene(GameContent.GameplayIndex);

        var kinds = Enum.GetValues<PropKind>();
        var scene = runtime.Scenes.ActiveScene!;
        foreach (var root in scene.RootObjects) props.AddRange(root.GetComponentsInChildren<InteractableDynamic>());
        for (int i = props.Count; i < PropCount; i++)
        {
            var kind = kinds[i % kinds.Length];
            var go = PropsTemplates.Create(kind, runtime);
            int k = i;
            bool onCounter = k % 3 == 0;
            Vector3 p = onCounter
                ? new Vector3(-1.3f + (k % 11) * 0.35f, KitchenLayout.CounterTop + PropsTemplates.RestHeight(kind) + 0.01f, -2.45f - (k / 11 % 2) * 0.3f)
                : new Vector3(-3.4f + (k % 13) * 0.5f, PropsTemplates.RestHeight(kind) + 0.01f, -1.6f + (k / 13 % 8) * 0.5f);
            go.Transform.Position = p;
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
        gun = WeaponsTemplates.Equip<Pistol>(model, runtime.Assets.Load<BulletInformation>("Pistol"), new Vector3(0f, 0.04f, -0.2f), new Vector3(0.03f, 0.05f, -0.05f), 24);
        gun.pullTriggerCooldownSeconds = 0f;

        for (int i = 0; i < 300; i++) Frame();
    }

    /// <summary>One frame; every third frame a shot (20 a second), every fourth shot at steel.</summary>
    [Benchmark]
    public void Frame()
    {
        if (Shooting && frame++ % 3 == 0)
        {
            int n = shot++;
            Vector3 target = (n & 3) == 0
                ? MetalTargets[(n >> 2) % MetalTargets.Length]
                : props[(n * 37) % props.Count].Transform.Position;
            eye.Rotation = MathUtil.LookRotation(target - eye.Position, Vector3.UnitY);
            gun.Shoot();
        }
        runtime.Frame(FrameSeconds);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
