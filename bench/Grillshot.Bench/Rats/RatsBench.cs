using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Rats;

namespace Grillshot.Bench.Rats;

/// <summary>
/// The rats' kitchen at its busiest, headless: the last shift's cap of rats on the floor and the table (all let
/// out at once and kept at that number), 150 loose props and four claws on the belt. One benchmark is a whole
/// simulation tick (scripts, rats, navigation, physics on one thread); the other one path request of the kind
/// a rat makes, between holes, filler points and food of one surface.
/// </summary>
[MemoryDiagnoser]
public class RatsBench
{
    public const int LooseProps = 150;
    public const int Claws = 4;
    private const int Ticks = 60;
    private const int Requests = 200;

    private HeadlessHost host = null!;
    private NavigationWorld navigation = null!;
    private readonly List<(Vector3 From, Vector3 To)> requests = new();
    private readonly List<Vector3> corners = new();

    [GlobalSetup]
    public void Setup()
    {
        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench-rats");
        Directory.CreateDirectory(data);
        host = new HeadlessHost(new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        var rt = host.Runtime;
        GameContent.Register(rt);
        var shifts = rt.Assets.Load<Grillshot.Game.Shifts.ShiftTable>(GameplayScene.ShiftTableAsset).shifts;
        File.WriteAllText(data + SaveSystem.GAMEPROGRESSION_RELATIVE_PATH, $"{{\"shiftIndex\": {shifts.Count - 1}, \"unlockedShiftIndex\": {shifts.Count - 1}}}");
        rt.Scenes.LoadScene(new SceneDefinition(GameContent.GameplayIndex, GameContent.GameplayName, scene =>
        {
            GameplayScene.Build(scene);
            AddProps();
        }));
        host.RunFrames(2);

        var gm = GameManager.GetInstance()!;
        var busiest = shifts[^1];
        Fill(gm.ratsSystemFloor!, busiest.maximumRatsAmountFloor);
        Fill(gm.ratsSystemTable!, busiest.maximumRatsAmountTable);
        // Claws a path's length apart in time: the belt always carries four.
        var belt = FindBelt();
        float length = 0f;
        for (int i = 1; i < belt.waypoints.Count; i++) length += Vector3.Distance(belt.waypoints[i - 1].Position, belt.waypoints[i].Position);
        belt.spawnRate = belt.currentSpawnRate = length / (Claws * ConveyorBeltClaw.movingSpeed);
        host.RunSeconds(20f);

        navigation = rt.Navigation;
        var rng = new Random(3);
        foreach (var spawner in new RatsSystem[] { gm.ratsSystemFloor!, gm.ratsSystemTable! })
        {
            var points = spawner.GetEntryTargets().Concat(spawner.GetFillerTargets()).Select(t => t.Position).ToArray();
            for (int i = 0; i < Requests / 2; i++) requests.Add((points[rng.Next(points.Length)], points[rng.Next(points.Length)]));
        }
        Console.WriteLine($"// {gm.ratsSystemFloor!.currentRatsAmount} floor rats, {gm.ratsSystemTable!.currentRatsAmount} table rats, "
            + $"{gm.interactableStaticHolder!.GetComponentsInChildren<ConveyorBeltClaw>().Count(c => c.spawned)} claws on the belt, {rt.Physics.BodyCount} bodies");
    }

    [Benchmark(OperationsPerInvoke = Ticks, Description = "one simulation tick")]
    public void Tick()
    {
        for (int i = 0; i < Ticks; i++) host.Runtime.Frame(1.0 / 60.0);
    }

    [Benchmark(OperationsPerInvoke = Requests, Description = "one path request")]
    public int PathRequest()
    {
        int found = 0;
        foreach (var (from, to) in requests)
            if (navigation.FindPath(from, to, corners)) found++;
        return found;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Lets the spawner's rats out up to <paramref name="cap"/> and keeps them so: no more come by chance.</summary>
    private static void Fill(RatsSystem spawner, int cap)
    {
        spawner.chanceToSpawnRatPerSecond = 0f;
        while (spawner.currentRatsAmount < cap) spawner.SpawnRat();
    }

    private static ConveyorBelt FindBelt()
    {
        foreach (var root in Runtime.Current.Scenes.ActiveScene!.RootObjects)
            if (root.GetComponentInChildren<ConveyorBelt>() is { } belt) return belt;
        throw new InvalidOperationException("the kitchen has no belt");
    }

    /// <summary>Loose props up to <see cref="LooseProps"/>: rows over the open floor, then along the front and right counters.</summary>
    private static void AddProps()
    {
        var holder = new GameObject("BenchProps");
        var kinds = Enum.GetValues<PropKind>();
        int n = KitchenScene.PropPlaces.Length;
        var spots = new List<Vector3>();
        for (float z = -1.6f; z < 2.0f; z += 0.4f)
            for (float x = -2.6f; x <= 2.6f; x += 0.45f) spots.Add(new Vector3(x, 0f, z));
        for (float x = -1.4f; x < 3.0f; x += 0.28f) spots.Add(new Vector3(x, KitchenLayout.CounterTop, -2.4f));
        for (float z = -1.9f; z < 0.9f; z += 0.28f) spots.Add(new Vector3(3.4f, KitchenLayout.CounterTop, z));
        for (int i = 0; n < LooseProps && i < spots.Count; i++, n++)
        {
            var kind = kinds[n % kinds.Length];
            var prop = PropsTemplates.Create(kind, Runtime.Current);
            prop.Transform.SetParent(holder.Transform, false);
            prop.Transform.Position = spots[i] + new Vector3(0f, PropsTemplates.RestHeight(kind) + 0.002f, 0f);
        }
    }
}
