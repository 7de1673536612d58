using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Rats;

namespace Grillshot.Game.Tests.Rats;

/// <summary>
/// A bare scene for the spawners' arithmetic: a floor and a table spawner, each with three holes and four filler
/// points, a detector volume tests fill by hand, and a stand-in rat with a collider and nothing to walk with.
/// </summary>
public sealed class RatPen : IDisposable
{
    public const string TestRat = "PenRat";

    public RatPen(int seed = 1)
    {
        Host = new TestHost(seed: seed);
        GameContent.Register(Host.Runtime);
        Host.Runtime.Templates.Register(TestRat, () =>
        {
            var go = new GameObject(TestRat) { Layer = GameLayers.InteractableDynamic };
            go.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.25f);
            go.AddComponent<Rat>();
            return go;
        });
        Host.Load(_ =>
        {
            var gm = new GameObject("GameManager").AddComponent<GameManager>();
            gm.interactableDynamicHolder = new GameObject("Dynamic");
            gm.ratsSystemFloor = Spawner<RatsSystemFloor>("Floor", 0f);
            gm.ratsSystemTable = Spawner<RatsSystemTable>("Table", 0.9f);
        });
        Host.Frames(1);
    }

    public TestHost Host { get; }
    public GameManager Manager => GameManager.GetInstance()!;
    public RatsSystemFloor Floor => Manager.ratsSystemFloor!;
    public RatsSystemTable Table => Manager.ratsSystemTable!;
    public int RatsInScene => Manager.interactableDynamicHolder!.GetComponentsInChildren<Rat>().Count;

    /// <summary>An ingredient of the real templates, listed by the spawner's detector as if it lay on its surface.</summary>
    public Ingredient Detect(RatsSystem spawner, string template = IngredientTemplates.Patty)
    {
        var food = Host.Runtime.Templates.Get(template).Instantiate(new Vector3(0f, 5f, 0f), Quaternion.Identity).GetComponent<Ingredient>()!;
        food.rb!.IsKinematic = true;
        spawner.interactableDetector!.AddDetectedInteractable(food);
        return food;
    }

    private T Spawner<T>(string name, float y) where T : RatsSystem, new()
    {
        var s = new GameObject(name + "Rats").AddComponent<T>();
        s.ratVariants = new RatVariants { variants = [Host.Runtime.Templates.Get(TestRat)] };
        s.entryTargetsHolder = Points(name + "Holes", 3, y, 0f);
        s.fillerTargetsHolder = Points(name + "Fillers", 4, y, 2f);
        var detector = new GameObject(name + "Detector") { Layer = GameLayers.Detector };
        s.interactableDetector = detector.AddComponent<InteractableDetector>();
        s.interactableDetector.isFloor = y == 0f;
        return s;
    }

    private static Transform Points(string name, int count, float y, float z)
    {
        var holder = new GameObject(name).Transform;
        for (int i = 0; i < count; i++)
        {
            var p = new GameObject(name + i, holder);
            p.Transform.Position = new Vector3(i, y, z);
        }
        return holder;
    }

    public void Dispose() => Host.Dispose();
}
