using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests;

/// <summary>A headless host with the game's content, a save folder the test may fill, and the real gameplay scene.</summary>
public sealed class Kitchen : IDisposable
{
    public Kitchen(int? savedShift = null, int seed = 1)
    {
        Host = new TestHost(seed: seed);
        GameContent.Register(Runtime);
        // A game under way: a new game's controls card would stop every shift a test plays.
        Runtime.Prefs.SetInt(GameManager.NewGameKey, 1);
        if (savedShift is { } s) WriteSave(SaveSystem.GAMEPROGRESSION_RELATIVE_PATH, $"{{\"shiftIndex\": {s}}}");
    }

    public TestHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public LogCapture Log => Host.Log;
    public GameManager Manager => GameManager.GetInstance()!;
    public OrderSystem Orders => Manager.GetOrderSystem()!;
    public ShiftSystem Shifts => Manager.GetShiftSystem()!;
    public ShiftRatingUI RatingScreen => Runtime.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<ShiftRatingUI>(true)).Single();

    public string SavePath(string relative) => Host.DataFolder + relative;

    /// <summary>The progression as the save file on disk holds it now.</summary>
    public GameProgression SavedProgression()
        => JsonRecordFormat<GameProgression>.Instance.ReadFile(SavePath(SaveSystem.GAMEPROGRESSION_RELATIVE_PATH), JsonFileRules.SaveFile);
    public void WriteSave(string relative, string json) => File.WriteAllText(SavePath(relative), json);

    /// <summary>The real gameplay scene with its own shift table.</summary>
    public Scene Play() => Runtime.Scenes.LoadScene(GameContent.GameplayIndex);

    /// <summary>The real gameplay scene around the given shifts; <paramref name="before"/> adds objects ahead of it.</summary>
    public Scene Play(List<Shift> shifts, Action<Scene>? before = null)
        => Runtime.Scenes.LoadScene(new SceneDefinition(GameContent.GameplayIndex, GameContent.GameplayName, s =>
        {
            before?.Invoke(s);
            GameplayScene.Build(s, shifts);
        }));

    /// <summary>Where the player's eye is at the start of a shift.</summary>
    public static Vector3 PlayerEye => KitchenLayout.PlayerStartPosition + new Vector3(0f, 1.6f, 0f);

    /// <summary>A camera at <paramref name="at"/> that outranks the player's: tests look, aim and shoot from it.</summary>
    public static Transform TestEye(Vector3 at)
    {
        var cam = new GameObject("Test Eye") { Tag = Tags.MainCamera };
        cam.Transform.Position = at;
        var c = cam.AddComponent<Camera>();
        c.IsMain = true;
        c.Depth = 100;
        return cam.Transform;
    }

    /// <summary>
    /// Switches off what comes into the running kitchen by itself, the rat spawners and the belt, before they
    /// start: a test of something else then neither meets a rat or a claw nor depends on what they draw from
    /// the random source.
    /// </summary>
    public void HoldBackRatsAndBelt()
    {
        foreach (var root in Runtime.Scenes.ActiveScene!.RootObjects)
        {
            foreach (var spawner in root.GetComponentsInChildren<Grillshot.Game.Rats.RatsSystem>()) spawner.Enabled = false;
            foreach (var belt in root.GetComponentsInChildren<ConveyorBelt>()) belt.Enabled = false;
        }
    }

    public Recipe Recipe(string name) => Runtime.Assets.Load<Recipe>(name);

    public AssemblyBox Box(string recipe)
        => Runtime.Templates.Get(BoxTemplates.Prefix + recipe).Instantiate().GetComponent<AssemblyBox>()!;

    /// <summary>
    /// A box with its stack filled by hand, bottom first, from a short description: "Patty/cooked/floor/bitten",
    /// "Rat" (a dead rat), "Spoon" (something that is not food). The box is not shaken into place by physics.
    /// </summary>
    public AssemblyBox Stacked(string recipe, string layers, bool closed = true)
    {
        var box = Box(recipe);
        box.GetLid()!.isClosed = closed;
        foreach (string layer in layers.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            box.GetStack()!.stackedAssemblables.Add(Layer(layer));
        return box;
    }

    /// <summary>A closed box holding exactly its recipe, the patties cooked.</summary>
    public AssemblyBox Perfect(string recipe)
        => Stacked(recipe, string.Join(" ", Recipe(recipe).neededIngredients.Select(t =>
            t.Root.GetComponent<Ingredient>()!.ingredientType == IngredientType.ROASTABLE ? t.Name + "/cooked" : t.Name)));

    private IAssemblable Layer(string description)
    {
        var parts = description.Split('/');
        if (parts[0] == "Rat")
        {
            var rat = new GameObject("Rat").AddComponent<Grillshot.Game.Rats.Rat>();
            rat.Die();
            return rat;
        }
        if (parts[0] == "Spoon") return new GameObject("Spoon").AddComponent<Spoon>();
        var ingredient = Runtime.Templates.Get(parts[0]).Instantiate().GetComponent<Ingredient>()!;
        // Held as the stack holds what it stacks: out of the physics, so the box's volumes never take it again.
        ingredient.SetAssembled(true);
        ingredient.SetCollidersActive(false);
        if (ingredient.GetPhysicsBody() is { } body) body.IsKinematic = true;
        foreach (var mark in parts.Skip(1))
        {
            switch (mark)
            {
                case "cooked": ingredient.cookingStage = CookingStage.COOKED; break;
                case "burnt": ingredient.cookingStage = CookingStage.BURNED; break;
                case "floor": ingredient.fellOnFloor = true; break;
                case "bitten": ingredient.gotBitten = true; break;
                default: throw new ArgumentException($"unknown mark '{mark}' in '{description}'");
            }
        }
        return ingredient;
    }

    /// <summary>Something that fits in a box but is not food.</summary>
    private sealed class Spoon : InteractableDynamic, IAssemblable
    {
        public bool assembled { get; private set; }
        public void SetAssembled(bool value) => assembled = value;
        public void SetCollidersActive(bool value) { }
    }

    public Order Order(float maxSeconds, params string[] recipes)
        => new() { neededRecipes = recipes.Select(Recipe).ToList(), perfectOrderTimeSeconds = maxSeconds / 2, maxOrderTimeSeconds = maxSeconds };

    public static Shift Shift(params Order[] orders) => new() { orders = orders.ToList() };

    public static List<Shift> Table(int count, Shift shift) => Enumerable.Repeat(shift, count).ToList();

    public void Dispose() => Host.Dispose();
}
