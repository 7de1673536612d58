using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.UI;

namespace Grillshot.Bench.Player;

/// <summary>
/// One frame of a cook walking and looking around (movement, look, crouch, head bob, smoothed head, gun
/// clearance ray, HUD) against the same room's frame without the player.
/// </summary>
[MemoryDiagnoser]
public class PlayerFrameBench
{
    private HeadlessHost host = null!;
    private InputState input = null!;
    private int frame;

    [Params(false, true)] public bool WithPlayer;

    [GlobalSetup]
    public void Setup()
    {
        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench-player");
        Directory.CreateDirectory(data);
        host = new HeadlessHost(new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        GameContent.Register(host.Runtime);
        input = InputModule.For(host.Runtime)!.State;
        host.Runtime.Scenes.LoadScene(new SceneDefinition(-1, "Bench", Build));
        // Walk forward and to the side, back and forth, so the body never leaves the floor.
        input.Keys[(int)Key.W] = true;
        host.RunFrames(120);
    }

    private void Build(Scene scene)
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.saveSystem = new GameObject("SaveSystem").AddComponent<SaveSystem>();
        gm.optionsSystem = new GameObject("OptionsSystem").AddComponent<OptionsSystem>();
        gm.timeSystem = new GameObject("TimeSystem").AddComponent<TimeSystem>();
        var voicelines = new GameObject("VoicelineSystem").AddComponent<VoicelineSystem>();
        voicelines.soundPositions = [new GameObject("Speaker")];
        gm.voicelineSystem = voicelines;
        gm.uiSystem = new GameObject("UISystemGameplay").AddComponent<UISystemGameplay>();
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, -150f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(400f, 3f, 1f);
        if (!WithPlayer) return;
        var player = PlayerTemplates.Spawn(scene.Runtime, Vector3.Zero, Quaternion.Identity);
        gm.player = player;
        gm.inputSystem = PlayerTemplates.CreateInputSystem(player, gm.uiSystem);
        PlayerHud.Create();
    }

    [Benchmark]
    public void Frame()
    {
        frame++;
        // Turn round slowly and sway the look up and down; strafe now and then.
        input.MouseDelta = new Vector2(6f, (frame & 64) == 0 ? 2f : -2f);
        input.Keys[(int)Key.D] = (frame & 128) != 0;
        host.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
