/*
 * Building a room takes two stages, so that tests can step in between. The constructor creates the
 * host, lets the caller fill the data folder and registers the game content; Start then loads the
 * scene and runs its first frames. Modules such as the desktop settings are installed between the
 * two. Player and the properties that search it work only after Start, and Dispose hands over to
 * the host.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Player;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.Player;

/// <summary>
/// The game's player on a large empty floor, with the services it talks to and the gameplay scene's input
/// routing; input is written into the device snapshot as a player would press it.
/// </summary>
public sealed class PlayerRoom : IDisposable
{
    public PlayerRoom(Action<string>? prepareDataFolder = null)
    {
        Host = new TestHost();
        // Runs before the scene loads, so a save or options file written here is already in place
        // when the game's systems start.
        prepareDataFolder?.Invoke(Host.DataFolder);
        GameContent.Register(Runtime);
    }

    public TestHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public LogCapture Log => Host.Log;
    public InputState Input => InputModule.For(Runtime)!.State;
    public GameManager Manager => GameManager.GetInstance()!;
    public GameObject Player { get; private set; } = null!;
    public PlayerMovement Movement => Player.GetComponent<PlayerMovement>()!;
    public PhysicsBody Body => Player.GetComponent<PhysicsBody>()!;
    public CameraRotation Look => Player.GetComponentInChildren<CameraRotation>()!;
    public CameraCrouching Crouch => Player.GetComponentInChildren<CameraCrouching>()!;
    public Transform CameraTransform => Player.GetComponentInChildren<Camera>()!.Transform;

    public void Start()
    {
        Host.Load(scene =>
        {
            // The systems are assigned by hand, and the input system comes last because it needs
            // both the spawned player and the UI system.
            var gm = new GameObject("GameManager").AddComponent<GameManager>();
            gm.saveSystem = new GameObject("SaveSystem").AddComponent<SaveSystem>();
            gm.optionsSystem = new GameObject("OptionsSystem").AddComponent<OptionsSystem>();
            gm.timeSystem = new GameObject("TimeSystem").AddComponent<TimeSystem>();
            var voicelines = new GameObject("VoicelineSystem").AddComponent<VoicelineSystem>();
            voicelines.soundPositions = [new GameObject("Speaker")];
            voicelines.voicelines = [new Voiceline { voicelineType = VoicelineType.EASTER_EGGS, soundName = "Voiceline_EASTER_EGGS" }];
            gm.voicelineSystem = voicelines;
            gm.uiSystem = new GameObject("UISystemGameplay").AddComponent<UISystemGameplay>();

            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            // A box 1 m thick centred at -0.5 puts its top at height 0, where the player is
            // spawned.
            floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

            Player = PlayerTemplates.Spawn(scene.Runtime, Vector3.Zero, Quaternion.Identity);
            gm.player = Player;
            gm.inputSystem = PlayerTemplates.CreateInputSystem(Player, gm.uiSystem);
        });
        Host.Frames(2);
    }

    public void Hold(params Key[] keys)
    {
        // Keys stay down over later frames until Release is called or the array is cleared.
        foreach (var k in keys) Input.Keys[(int)k] = true;
    }

    public void Release(params Key[] keys)
    {
        foreach (var k in keys) Input.Keys[(int)k] = false;
    }

    /// <summary>One frame in which the pointer moved by <paramref name="pixels"/>.</summary>
    public void MovePointer(Vector2 pixels)
    {
        Input.MouseDelta = pixels;
        Host.Frames(1);
        // Without this reset the next frame would read the same motion and turn the view again.
        Input.MouseDelta = Vector2.Zero;
    }

    public void Seconds(float s) => Host.Seconds(s);
    public void Frames(int n) => Host.Frames(n);

    /// <summary>
    /// Drops the height, so lengths measure ground movement only: (3, 5, 4) becomes (3, 4), of
    /// length 5.
    /// </summary>
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    public void Dispose() => Host.Dispose();
}
