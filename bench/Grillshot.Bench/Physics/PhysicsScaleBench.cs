using System.Numerics;
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.Weapons;

namespace Grillshot.Bench.Physics;

/// <summary>
/// How the physics tick grows with the number of loose props in the real kitchen: half of them spread over the
/// floor and the counters, half dropped in piles of 25, settled for fifteen seconds, then timed left alone and
/// while twenty pistol-strength hits a second knock props about. Kitchens of each size are built in turn, round
/// after round. Reported per size: the physics time per tick (the engine's step, Jitter2's inside it), the bodies
/// awake, and how many piled props are still awake after settling.
/// Run: dotnet run -c Release --project bench/Grillshot.Bench -- --physics-scale [rounds] [count,count…]
/// </summary>
internal static class PhysicsScaleBench
{
    private const float Tick = 0.02f;
    private const int PileSize = 25;
    private const float SettleSeconds = 15f, TimedSeconds = 5f;

    private sealed record Result(double AloneMs, double AloneJitterMs, double AloneAwake, int PiledAwake, double ShotMs, double ShotJitterMs, double ShotAwake);

    public static void Run(string[] args)
    {
        int rounds = args.Length > 1 && int.TryParse(args[1], out int r) ? r : 3;
        int[] counts = args.Length > 2 ? args[2].Split(',').Select(int.Parse).ToArray() : [300, 600];
        var results = counts.ToDictionary(c => c, _ => new List<Result>());
        for (int round = 0; round < rounds; round++)
            foreach (int count in counts)
            {
                var res = Measure(count);
                results[count].Add(res);
                Console.WriteLine($"// round {round + 1}, {count} props: alone {res.AloneMs:0.00} ms/tick ({res.AloneAwake:0} awake, {res.PiledAwake} piled still awake), "
                                  + $"shooting {res.ShotMs:0.00} ms/tick ({res.ShotAwake:0} awake)");
            }
        Console.WriteLine();
        Console.WriteLine("| Props | alone ms/tick | of it Jitter2 | awake | piled awake | shooting ms/tick | of it Jitter2 | awake |");
        Console.WriteLine("|------:|--------------:|--------------:|------:|------------:|-----------------:|--------------:|------:|");
        foreach (int count in counts)
        {
            var list = results[count];
            Console.WriteLine($"| {count,5} | {Median(list, x => x.AloneMs),13:0.00} | {Median(list, x => x.AloneJitterMs),13:0.00} | {Median(list, x => x.AloneAwake),5:0} | "
                              + $"{Median(list, x => x.PiledAwake),11:0} | {Median(list, x => x.ShotMs),16:0.00} | {Median(list, x => x.ShotJitterMs),13:0.00} | {Median(list, x => x.ShotAwake),5:0} |");
        }
        if (counts.Length < 2) return;
        var small = results[counts[0]];
        var large = results[counts[^1]];
        Console.WriteLine($"{counts[^1]} against {counts[0]}: alone {Median(large, x => x.AloneMs) / Median(small, x => x.AloneMs):0.00}×, "
                          + $"shooting {Median(large, x => x.ShotMs) / Median(small, x => x.ShotMs):0.00}× (props {counts[^1] / (double)counts[0]:0.0}×)");
    }

    private static Result Measure(int count)
    {
        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench");
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 }, Tick);
        var runtime = host.Runtime;
        GameContent.Register(runtime);
        runtime.Scenes.LoadScene(GameContent.GameplayIndex);
        var props = new List<InteractableDynamic>();
        var piled = new List<PhysicsBody>();
        Fill(runtime, count, props, piled);
        for (int i = 0; i < SettleSeconds / Tick; i++) runtime.Frame(Tick);

        var alone = Time(runtime, props, shoot: false);
        int piledAwake = piled.Count(b => b.IsAlive() && !b.IsSleeping);
        var shooting = Time(runtime, props, shoot: true);
        return new Result(alone.Ms, alone.JitterMs, alone.Awake, piledAwake, shooting.Ms, shooting.JitterMs, shooting.Awake);
    }

    private static (double Ms, double JitterMs, double Awake) Time(Runtime runtime, List<InteractableDynamic> props, bool shoot)
    {
        var profile = new PhysicsWorld.StepProfile();
        runtime.Physics.Profile = profile;
        var pistol = runtime.Assets.Load<BulletInformation>("Pistol");
        var eye = KitchenLayout.PlayerStartPosition + new Vector3(0f, 1.62f, 0f);
        int frames = (int)(TimedSeconds / Tick);
        for (int i = 0; i < frames; i++)
        {
            // Twenty hits a second, two every fifth tick and one on the others' half.
            if (shoot && i % 5 < 2)
            {
                var t = props[(i * 37) % props.Count];
                if (t.IsAlive())
                {
                    var at = t.Transform.Position;
                    t.GotShot(new GotShotInformation { hitPositon = at, hitDirection = Vector3.Normalize(at - eye), bulletInformation = pistol });
                }
            }
            runtime.Frame(Tick);
        }
        runtime.Physics.Profile = null;
        double msPerTick(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / Math.Max(1, profile.Steps);
        return (msPerTick(profile.TotalTicks), msPerTick(profile.Ticks[(int)PhysicsWorld.StepPart.Simulate]),
            (double)profile.AwakeBodies / Math.Max(1, profile.Steps));
    }

    /// <summary>
    /// Up to <paramref name="count"/> loose props: the scene's own, then half the rest spread where they touch
    /// nothing, the others (and any the free spots cannot take) in piles of 25.
    /// </summary>
    private static void Fill(Runtime runtime, int count, List<InteractableDynamic> props, List<PhysicsBody> piled)
    {
        foreach (var root in runtime.Scenes.ActiveScene!.RootObjects) props.AddRange(root.GetComponentsInChildren<InteractableDynamic>());
        var kinds = Enum.GetValues<PropKind>();
        var piles = PileCentres();
        var spots = SpreadSpots(piles);
        var overlaps = new List<Collider>();
        int spread = (count - props.Count) / 2, next = 0, n = 0;
        for (int i = 0; i < spread; i++, n++)
        {
            var kind = kinds[n % kinds.Length];
            var go = PropsTemplates.Create(kind, runtime);
            if (!Grillshot.Bench.Weapons.ShootingScenario.Place(runtime, go, kind, spots, ref next, overlaps))
            {
                Component.Destroy(go);
                break;
            }
            props.Add(go.GetComponent<InteractableDynamic>()!);
        }
        for (int k = 0; props.Count < count; k++, n++)
        {
            int pile = k / PileSize, layer = k % PileSize;
            if (pile >= piles.Count) throw new InvalidOperationException($"Only {props.Count} of {count} props found room.");
            // Three by three a layer, each layer a little higher: they fall onto each other and heap up.
            var at = piles[pile] + new Vector3((layer % 3 - 1) * 0.2f, 0.35f + layer / 9 * 0.35f, (layer / 3 % 3 - 1) * 0.2f);
            var go = PropsTemplates.Create(kinds[n % kinds.Length], runtime);
            var body = go.GetComponent<PhysicsBody>()!;
            body.Teleport(at, Quaternion.Identity);
            props.Add(go.GetComponent<InteractableDynamic>()!);
            piled.Add(body);
        }
    }

    /// <summary>Twenty places on the open floor for piles, the same in every kitchen so only how many are used changes.</summary>
    private static List<Vector3> PileCentres()
    {
        var list = new List<Vector3>();
        foreach (float z in (ReadOnlySpan<float>)[-1.5f, -0.3f, 0.9f, 2.1f])
            foreach (float x in (ReadOnlySpan<float>)[-2.8f, -1.4f, 0f, 1.4f, 2.8f])
                list.Add(new Vector3(x, 0f, z));
        return list;
    }

    /// <summary>A 30 cm grid over the open floor clear of the piles and of the player, then the front counter.</summary>
    private static List<Vector3> SpreadSpots(List<Vector3> piles)
    {
        var spots = new List<Vector3>();
        for (float z = -1.95f; z < 2.8f; z += 0.3f)
            for (float x = -3.0f; x < 3.05f; x += 0.3f)
            {
                var p = new Vector3(x, 0f, z);
                if (Vector3.Distance(p, KitchenLayout.PlayerStartPosition) < 0.6f) continue;
                if (piles.Any(c => Vector3.Distance(c, p) < 0.5f)) continue;
                spots.Add(p);
            }
        for (float x = -1.45f; x < 3.05f; x += 0.3f) spots.Add(new Vector3(x, KitchenLayout.CounterTop, -2.45f));
        return spots;
    }

    private static double Median(List<Result> list, Func<Result, double> value)
    {
        var v = list.Select(value).Order().ToList();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }
}
