using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// The input of one runtime: the device snapshot (this frame's and the previous one), the game's action
/// asset, the touch-control kit and the pointer's visibility. At the start of every frame the source fills
/// the snapshot, a recorder may write it down, and the actions raise their phases.
/// </summary>
public sealed class InputModule : IEngineModule
{
    public const string PlayerMap = "Player";
    public const string TouchMap = "Touch";
    public const string UiMap = "UI";

    private readonly Runtime runtime;

    public InputModule(Runtime runtime)
    {
        this.runtime = runtime;
        Actions = CreateDefaultActions();
        Actions.Enable();
        Touch = new TouchControls(Actions.FindMap(TouchMap)!);
    }

    /// <summary>What the devices report this frame.</summary>
    public InputState State { get; } = new();
    /// <summary>What they reported the frame before (for pressed/released-this-frame queries).</summary>
    public InputState Previous { get; } = new();
    /// <summary>Where input comes from; null leaves <see cref="State"/> as tests or tools set it.</summary>
    public IInputSource? Source { get; set; }
    public InputRecorder? Recorder { get; private set; }
    public InputActionAsset Actions { get; }
    public TouchControls Touch { get; }
    /// <summary>Whether the system pointer is shown; the window host applies it.</summary>
    public bool PointerVisible { get; set; } = true;
    /// <summary>Looking up and down the other way round, for the pointer and the right stick alike.</summary>
    public bool InvertLook
    {
        get => Actions.FindAction("Player/Look")?.InvertY ?? false;
        set
        {
            foreach (var name in LookActions)
                if (Actions.FindAction(name) is { } a) a.InvertY = value;
        }
    }

    private static readonly string[] LookActions = { PlayerMap + "/Look", TouchMap + "/Look" };

    /// <summary>Whether the pointer is held inside the window for looking around (hidden, reporting only motion).</summary>
    public bool PointerCaptured { get; set; }

    /// <summary>
    /// While true no action updates and the UI takes no pointer or navigation input: a screen that waits for
    /// the next key or button to bind reads the devices itself, and that press must not also do its old job.
    /// Resuming brings the actions up to the devices at once, so a press from before the pause (the Enter that
    /// chose the cell) is not read again as new.
    /// </summary>
    public bool ActionsSuspended
    {
        get => actionsSuspended;
        set
        {
            if (actionsSuspended && !value) Actions.Update(State, 0f, runtime.Clock.RealtimeSinceStartup);
            actionsSuspended = value;
        }
    }

    private bool actionsSuspended;

    public static InputModule? Current => For(Runtime.CurrentOrNull);
    public static InputModule? For(Runtime? runtime) => (runtime ?? Runtime.CurrentOrNull)?.GetModule<InputModule>();

    public static InputModule Install(Runtime runtime)
        => runtime.GetModule<InputModule>() ?? runtime.AddModule(new InputModule(runtime));

    /// <summary>
    /// The game's actions. "Player": the actions its handlers expect (switched off with the player-input component).
    /// "Touch": the touch-control kit's desktop stand-ins, never switched off by the player input; its move, look,
    /// shoot and switch actions are linked to the player map's, so each is bound in one place. "UI": selection
    /// navigation. Action names are unique but for linked actions, so a name alone says which input it is.
    /// </summary>
    public static InputActionAsset CreateDefaultActions()
    {
        var asset = new InputActionAsset("Grillshot Controls");
        asset.ControlSchemes.Add("KeyboardMouse");
        asset.ControlSchemes.Add("Gamepad");
        var p = asset.AddMap(PlayerMap);
        p.Add("Move", InputActionKind.Vector, "2D(Keyboard/W,Keyboard/S,Keyboard/A,Keyboard/D)", "Gamepad/LeftStick");
        p.Add("Run", InputActionKind.Button, "Keyboard/LeftShift", "Keyboard/RightShift", "Gamepad/LeftStickPress");
        p.Add("Crouch", InputActionKind.Button, "Keyboard/LeftControl", "Keyboard/RightControl", "Keyboard/C", "Gamepad/East");
        p.Add("ToggleChefsEye", InputActionKind.Button, "Mouse/Right", "Gamepad/LeftTrigger");
        p.Add("ToggleIngameMenu", InputActionKind.Button, "Keyboard/Escape", "Gamepad/Start");
        p.Add("Click", InputActionKind.Button, "Mouse/Left", "Gamepad/South");
        p.Add("Shoot", InputActionKind.Button, "Mouse/Left", "Gamepad/RightTrigger");
        p.Add("SkipIntro", InputActionKind.Button, "Keyboard/Space", "Keyboard/Enter", "Gamepad/South");
        p.Add("Look", InputActionKind.Delta, "Mouse/Delta", "Gamepad/RightStick");
        p.Add("SwitchWeapon", InputActionKind.Button, "Mouse/WheelUp", "Mouse/WheelDown", "Keyboard/Q", "Gamepad/LeftShoulder", "Gamepad/RightShoulder");

        var t = asset.AddMap(TouchMap);
        t.AddLinked(p.FindAction("Move")!);
        t.AddLinked(p.FindAction("Look")!);
        t.AddLinked(p.FindAction("Shoot")!);
        t.AddLinked(p.FindAction("SwitchWeapon")!);
        t.Add("SelectWeapon1", InputActionKind.Button, "Keyboard/Digit1");
        t.Add("SelectWeapon2", InputActionKind.Button, "Keyboard/Digit2");
        t.Add("SelectWeapon3", InputActionKind.Button, "Keyboard/Digit3");

        var ui = asset.AddMap(UiMap);
        ui.Add("Navigate", InputActionKind.Vector,
            "2D(Keyboard/Up,Keyboard/Down,Keyboard/Left,Keyboard/Right)",
            "2D(Gamepad/DpadUp,Gamepad/DpadDown,Gamepad/DpadLeft,Gamepad/DpadRight)", "Gamepad/LeftStick");
        ui.Add("Submit", InputActionKind.Button, "Keyboard/Enter", "Keyboard/Space", "Gamepad/South");
        ui.Add("Cancel", InputActionKind.Button, "Keyboard/Escape", "Gamepad/East");
        return asset;
    }

    /// <summary>
    /// The frame length a host steps instead of the wall clock once a script plays or a recording runs, so that
    /// the run is the same on every machine; null otherwise.
    /// </summary>
    public float? ScriptedFrameSeconds { get; private set; }

    /// <summary>Plays <paramref name="script"/> instead of the devices (window size and focus still come from them).</summary>
    public InputScriptPlayer PlayScript(InputScript script)
    {
        var player = new InputScriptPlayer(script, Source, runtime.Clock);
        Source = player;
        ScriptedFrameSeconds = script.FrameSeconds;
        return player;
    }

    /// <summary>Writes every frame's input from now on to <paramref name="path"/>, in the input-script format.</summary>
    public InputRecorder StartRecording(string path, float frameSeconds)
    {
        StopRecording();
        Recorder = new InputRecorder(path, frameSeconds);
        ScriptedFrameSeconds ??= frameSeconds;
        return Recorder;
    }

    public void StopRecording()
    {
        Recorder?.Dispose();
        Recorder = null;
    }

    public void BeginFrame()
    {
        Previous.CopyFrom(State);
        if (Source is not null)
        {
            // Impulses last one frame; held state carries until the source changes it.
            State.MouseDelta = Vector2.Zero;
            State.MouseWheel = 0f;
            Source.Fill(State);
        }
        if (Recorder is not null)
        {
            try { Recorder.Record(State); }
            catch (IOException ex)
            {
                runtime.Logger.Error($"Input recording stopped: {ex.Message}");
                StopRecording();
            }
        }
        if (!ActionsSuspended) Actions.Update(State, runtime.Clock.UnscaledDeltaTime, runtime.Clock.RealtimeSinceStartup);
        Touch.Update(State, runtime.Clock.UnscaledDeltaTime);
    }

    public void Shutdown() => StopRecording();
}
