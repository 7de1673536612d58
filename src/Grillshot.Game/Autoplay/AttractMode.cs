using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Autoplay;

/// <summary>
/// The main menu's attract mode: after <see cref="idleSeconds"/> without input the bot takes the controls and
/// plays the saved shift as a demonstration (nothing it does is saved); any key, click, mouse move or stick push
/// ends it and brings the main menu back.
/// </summary>
public sealed class AttractMode : Component
{
    /// <summary>Seconds of real time without input before the bot starts.</summary>
    [Designer] public float idleSeconds = 60f;
    [Designer] public string gameplaySceneName = "";
    [Designer] public string menuSceneName = "";

    private readonly InputState last = new();
    private double quietSince = double.NaN;

    protected override void OnFrame()
    {
        var runtime = GameObject.Scene?.Runtime ?? Runtime.Current;
        var input = InputModule.For(runtime);
        if (input is null || input.Source is AutoplayInput) return;
        double now = runtime.Clock.UnscaledTime;
        var state = input.State;
        if (double.IsNaN(quietSince) || AutoplayInput.Activity(state, last)) quietSince = now;
        last.CopyFrom(state);
        if (now - quietSince >= idleSeconds) Begin(runtime);
    }

    private void Begin(Runtime runtime)
    {
        quietSince = double.NaN;
        if (gameplaySceneName.Length == 0) return;
        Log.Info("Autoplay: nobody at the controls; the bot shows the game.");
        DemoRun.For(runtime).On = true;
        var autoplay = AutoplayInput.Install(runtime);
        string menu = menuSceneName;
        autoplay.PersonTookOver += () =>
        {
            DemoRun.For(runtime).On = false;
            if (menu.Length > 0) runtime.Scenes.LoadScene(menu);
        };
        runtime.Scenes.LoadScene(gameplaySceneName);
    }
}
