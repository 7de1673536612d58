using Grillshot.Content;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Tests;

/// <summary>A headless host with the game's content, a save folder the test may fill, and the real gameplay scene.</summary>
public sealed class Kitchen : IDisposable
{
    public Kitchen(int? savedShift = null)
    {
        Host = new TestHost();
        GameContent.Register(Runtime);
        if (savedShift is { } s) WriteSave(SaveSystem.GAMEPROGRESSION_RELATIVE_PATH, $"{{\"shiftIndex\": {s}}}");
    }

    public TestHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public LogCapture Log => Host.Log;
    public GameManager Manager => GameManager.GetInstance()!;
    public OrderSystem Orders => Manager.GetOrderSystem()!;
    public ShiftSystem Shifts => Manager.GetShiftSystem()!;

    public string SavePath(string relative) => Host.DataFolder + relative;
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

    public Recipe Recipe(string name) => Runtime.Assets.Load<Recipe>(name);

    public AssemblyBox Box(string recipe)
        => Runtime.Templates.Get(KitchenTemplates.AssemblyBoxPrefix + recipe).Instantiate().GetComponent<AssemblyBox>()!;

    public Order Order(float maxSeconds, params string[] recipes)
        => new() { neededRecipes = recipes.Select(Recipe).ToList(), perfectOrderTimeSeconds = maxSeconds / 2, maxOrderTimeSeconds = maxSeconds };

    public static Shift Shift(params Order[] orders) => new() { orders = orders.ToList() };

    public static List<Shift> Table(int count, Shift shift) => Enumerable.Repeat(shift, count).ToList();

    public void Dispose() => Host.Dispose();
}
