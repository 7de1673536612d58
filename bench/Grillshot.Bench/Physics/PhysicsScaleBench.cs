using System.Numerics;
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.Weapons;

namespace Grillshot.Bench.Physics;

/// <summary>
/// How the physics tick grows with the number of loose props in the real kitchen: half of them spread over the
/// floor and the counters (as far as there is room), the rest dropped in piles of 25, settled for fifteen seconds, then timed left alone and
/// while twenty pistol-strength hits a second knock props about. The kitchen's rats are kept in their holes, since
/// a rat running into a pile wakes it as it should (a kinematic body joins the island of what it touches, which
/// stays awake while it moves); the same kitchens with the rats let out are timed too. Kitchens
/// of each size are built in turn, round after round. Reported per size: the physics time per tick (the engine's
/// step, Jitter2's inside it), the bodies awake, and how many piled props are still awake after settling.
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
        var results = new Dictionary<(int, bool), List<Result>>();
        foreach (int count in counts)
            foreach (bool rats in (ReadOnlySpan<bool>)[false, true])
                results[(count, rats)] = [];
        for (int round = 0; round < rounds; round++)
            foreach (bool rats in (ReadOnlySpan<bool>)[false, true])
                foreach (int count in counts)
                {
                    var res = Measure(count, rats);
                    results[(count, rats)].Add(res);
                    Console.WriteLine($"// round {round + 1}, {count} props{(rats ? " and the rats" : "")}: alone {res.AloneMs:0.00} ms/tick ({res.AloneAwake:0} awake, "
                                      + $"{res.PiledAwake} piled still awake), shooting {res.ShotMs:0.00} ms/tick ({res.ShotAwake:0} awake)");
                }
        Console.WriteLine();
        Console.WriteLine("| Props | Rats | alone ms/tick | of it Jitter2 | awake | piled awake | shooting ms/tick | of it Jitter2 | awake |");
        Console.WriteLine("|------:|:-----|--------------:|--------------:|------:|------------:|-----------------:|--------------:|------:|");
        foreach (bool rats in (ReadOnlySpan<bool>)[false, true])
            foreach (int count in counts)
            {
                var list = results[(count, rats)];
                Console.WriteLine($"| {count,5} | {(rats ? "out" : "in"),-4} | {Median(list, x => x.AloneMs),13:0.00} | {Median(list, x => x.AloneJitterMs),13:0.00} | "
                                  + $"{Median(list, x => x.AloneAwake),5:0} | {Median(list, x => x.PiledAwake),11:0} | {Median(list, x => x.ShotMs),16:0.00} | "
                                  + $"{Median(list, x => x.ShotJitterMs),13:0.00} | {Median(list, x => x.ShotAwake),5:0} |");
            }
        if (counts.Length < 2) return;
        foreach (bool rats in (ReadOnlySpan<bool>)[false, true])
        {
            var small = results[(counts[0], rats)];
            var large = results[(counts[^1], rats)];
            Console.WriteLine($"{counts[^1]} against {counts[0]}{(rats ? ", the rats out" : "")}: alone {Median(large, x => x.AloneMs) / Median(small, x => x.AloneMs):0.00}×, "
                              + $"shooting {Median(large, x => x.ShotMs) / Median(small, x => x.ShotMs):0.00}× (props {counts[^1] / (double)counts[0]:0.0}×)");
        }
    }

    private static Result Measure(int count, bool rats)
    {
        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench");
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 }, Tick);
        var runtime = host.Runtime;
        GameContent.Register(runtime);
        runtime.Scenes.LoadScene(GameContent.GameplayIndex);
        if (!rats) KeepRatsIn(runtime);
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
    /// Up to <paramref name="count"/> loose props: half of them spread (the scene's own, then more where they touch
    /// nothing), the others (and any the free spots cannot take) in piles of 25.
    /// </summary>
    private static void Fill(Runtime runtime, int count, List<InteractableDynamic> props, List<PhysicsBody> piled)
    {
        foreach (var root in runtime.Scenes.ActiveScene!.RootObjects) props.AddRange(root.GetComponentsInChildren<InteractableDynamic>());
        var kinds = Enum.GetValues<PropKind>();
        var piles = PileCentres();
        // Room kept for three piles more than half the props need: a big kitchen's floor cannot take all its spread half.
        var spots = SpreadSpots(piles.Take((count - count / 2 + PileSize - 1) / PileSize + 3));
        var overlaps = new List<Collider>();
        // The scene's own count as spread, so both sizes have the same share piled and only the number doubles.
        int spread = count / 2 - props.Count, next = 0, n = 0;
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

    /// <summary>Switches the rat spawners off before their first roll, so no rat runs about.</summary>
    private static void KeepRatsIn(Runtime runtime)
    {
        foreach (var root in runtime.Scenes.ActiveScene!.RootObjects)
        {
            foreach (var spawner in root.GetComponentsInChildren<Grillshot.Game.Rats.RatsSystem>()) spawner.Enabled = false;
            foreach (var rat in root.GetComponentsInChildren<Grillshot.Game.Rats.Rat>()) Component.Destroy(rat.GameObject);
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

    /// <summary>
    /// A 30 cm grid over the floor clear of the piles in use and of the player, the same grid shifted half a step
    /// (where the small props still fit between), then the counter tops; a spot a prop would touch something at
    /// (a counter, a crate, another prop) is passed over when placing.
    /// </summary>
    private static List<Vector3> SpreadSpots(IEnumerable<Vector3> piles)
    {
        var used = piles.ToList();
        var spots = new List<Vector3>();
        foreach (float shift in (ReadOnlySpan<float>)[0f, 0.15f])
            for (float z = -2.0f + shift; z < 2.85f; z += 0.3f)
                for (float x = -3.9f + shift; x < 3.95f; x += 0.3f)
                {
                    var p = new Vector3(x, 0f, z);
                    if (Vector3.Distance(p, KitchenLayout.PlayerStartPosition) < 0.6f) continue;
                    if (used.Any(c => Vector3.Distance(c, p) < 0.5f)) continue;
                    spots.Add(p);
                }
        foreach (float z in (ReadOnlySpan<float>)[-2.35f, -2.65f, -2.9f])
            for (float x = -1.45f; x < 3.05f; x += 0.3f)
                spots.Add(new Vector3(x, KitchenLayout.CounterTop, z));
        for (float z = -2.85f; z < 0.95f; z += 0.3f)
        {
            if (z < 0.1f)
                foreach (float x in (ReadOnlySpan<float>)[-3.8f, -3.5f]) spots.Add(new Vector3(x, KitchenLayout.CounterTop, z));
            foreach (float x in (ReadOnlySpan<float>)[3.3f, 3.6f, 3.85f]) spots.Add(new Vector3(x, KitchenLayout.CounterTop, z));
        }
        return spots;
    }

    private static double Median(List<Result> list, Func<Result, double> value)
    {
        var v = list.Select(value).Order().ToList();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }
}
