using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Player;
using Grillshot.Game.UI;
using Grillshot.Game.Weapons;

namespace Grillshot.Content;

/// <summary>
/// The cook: an upright physics capsule with the movement and the hit report, a head that smooths the physics
/// steps, the look rig with crouch, the inner camera with head bob and hit jolt, and in hand the three guns.
/// Also the input routing of the gameplay scene.
/// </summary>
public static class PlayerTemplates
{
    public const string PlayerTemplate = "Player";
    public const string PlayerLayer = "Player";

    public const float CapsuleRadius = 0.35f;
    public const float CapsuleHeight = 1.8f;
    public const float EyeHeight = 1.62f;

    /// <summary>Asset names of the head bob per movement type, in <see cref="PlayerMovementType"/> order.</summary>
    public static readonly string[] BobbingAssets = ["Stand", "Walk", "Run", "Duck", "Crouch"];

    /// <summary>Where the hand holds the guns, in the camera's frame, before <see cref="HandScale"/>.</summary>
    public static readonly Vector3 HandPosition = new(0.14f, -0.142f, -0.2f);

    /// <summary>
    /// The hand and its guns shrunk towards the eye: the picture stays the same, but the muzzles end inside the
    /// body's capsule, so the guns never sink into a wall the player stands against.
    /// </summary>
    public const float HandScale = 0.5f;

    public static void Register(Runtime runtime) => runtime.Templates.Register(PlayerTemplate, () => BuildPlayer(runtime));

    /// <summary>A copy of the player in the scene being built.</summary>
    public static GameObject Spawn(Runtime runtime, Vector3 position, Quaternion rotation)
        => runtime.Templates.Get(PlayerTemplate).Instantiate(position, rotation);

    private static GameObject BuildPlayer(Runtime runtime)
    {
        var root = new GameObject("Player") { Tag = Tags.Player };
        int layer = Layers.NameToLayer(PlayerLayer);
        if (layer >= 0) root.Layer = layer;

        var body = root.AddComponent<PhysicsBody>();
        body.Mass = 75f;
        body.Frozen = FrozenAxes.Rotation;
        body.LinearDamping = 0f;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        // The movement sets the velocity each step; friction would only eat into it and snag on walls.
        capsule.Material = new PhysicsMaterial { Friction = 0f };

        var movement = root.AddComponent<PlayerMovement>();
        movement.movementSpeed = 4f;
        movement.runSpeedMultiplier = 1.6f;
        movement.crouchSpeedMultiplier = 0.5f;
        movement.acceleration = 40f;
        movement.timeScaleInfluence = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        root.AddComponent<PlayerHit>();
        root.AddComponent<PointerCapture>();
        var chefsEye = root.AddComponent<ChefsEye>();
        chefsEye.timeMultiplier = 0.25f;
        chefsEye.maximumDurationSeconds = 4f;
        chefsEye.timeScaleInterpolationSeconds = 1f;
        // Drops quickly into slow motion and settles gently at the bottom; comes back the same way.
        chefsEye.timeScaleChangeInterpolation = new AnimationCurve([new Keyframe(0f, 0f, 0f, 2.2f), new Keyframe(1f, 1f, 0.2f, 0f)]);

        var head = new GameObject("Head", root.Transform);
        head.AddComponent<PlayerViewSmoothing>().body = root.Transform;

        var rig = new GameObject("CameraRig", head.Transform);
        rig.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var rotation = rig.AddComponent<CameraRotation>();
        rotation.playerTransform = root.Transform;
        // Look-pad units per pixel: 0.1° per pixel at the default sensitivity of 0.5.
        rotation.lookPadScale = 0.045f;
        var crouch = rig.AddComponent<CameraCrouching>();
        crouch.crouchDepthMeters = 0.45f;
        crouch.crouchInterpolationSeconds = 0.15f;
        crouch.crouchInterpolation = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        var cameraObject = new GameObject("Main Camera", rig.Transform) { Tag = Tags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        camera.NearClip = 0.03f;
        camera.FarClip = 200f;
        cameraObject.AddComponent<AudioListener>();
        var desktopView = cameraObject.AddComponent<DesktopViewSettings>();
        desktopView.view = camera;
        desktopView.look = rotation;
        cameraObject.AddComponent<SubCameraRotation>();
        var bob = cameraObject.AddComponent<SubCameraBobbing>();
        bob.playerMovement = movement;
        var assets = runtime.Assets;
        bob.bobbingInformationStand = assets.Load<CameraBobbingInformation>(BobbingAssets[0]);
        bob.bobbingInformationWalk = assets.Load<CameraBobbingInformation>(BobbingAssets[1]);
        bob.bobbingInformationRun = assets.Load<CameraBobbingInformation>(BobbingAssets[2]);
        bob.bobbingInformationDuck = assets.Load<CameraBobbingInformation>(BobbingAssets[3]);
        bob.bobbingInformationCrouch = assets.Load<CameraBobbingInformation>(BobbingAssets[4]);
        bob.blendSeconds = 0.2f;
        var jolt = cameraObject.AddComponent<SubCameraOnPlayerHit>();
        jolt.maxCameraRotationAngle = 4f;
        jolt.regenerationTimeSeconds = 0.35f;

        AddGuns(runtime, cameraObject.Transform);
        return root;
    }

    /// <summary>The hand under the camera with the inventory and its guns in switching order; only the first is out.</summary>
    private static void AddGuns(Runtime runtime, Transform view)
    {
        var hand = new GameObject("WeaponInventory", view);
        hand.Transform.LocalPosition = HandPosition * HandScale;
        hand.Transform.LocalScale = new Vector3(HandScale);
        var clearance = hand.AddComponent<ViewModelClearance>();
        clearance.view = view;
        clearance.reach = 0.36f;
        clearance.maxPullBack = 0.12f;
        var inventory = hand.AddComponent<WeaponInventory>();
        var material = PlayerGunModels.CreateMaterial();
        var assets = runtime.Assets;

        var pistol = Gun("Pistol", hand.Transform, new Vector3(0.005f, 0.01f, -0.1f), PlayerGunModels.Pistol(), material);
        var rifle = Gun("AR15", hand.Transform, new Vector3(0.015f, -0.01f, -0.03f), PlayerGunModels.Rifle(), material);
        var shotgun = Gun("Shotgun", hand.Transform, new Vector3(0.015f, -0.012f, -0.01f), PlayerGunModels.Shotgun(), material);
        inventory.weapons =
        [
            WeaponsTemplates.Equip<Pistol>(pistol, assets.Load<BulletInformation>("Pistol"), PlayerGunModels.PistolPoints.Muzzle, PlayerGunModels.PistolPoints.EjectionPort),
            WeaponsTemplates.Equip<AR15>(rifle, assets.Load<BulletInformation>("AR15"), PlayerGunModels.RiflePoints.Muzzle, PlayerGunModels.RiflePoints.EjectionPort),
            WeaponsTemplates.Equip<Shotgun>(shotgun, assets.Load<BulletInformation>("Shotgun"), PlayerGunModels.ShotgunPoints.Muzzle, PlayerGunModels.ShotgunPoints.EjectionPort),
        ];
        rifle.SetActive(false);
        shotgun.SetActive(false);
    }

    private static GameObject Gun(string name, Transform hand, Vector3 offset, Mesh mesh, Material material)
    {
        var gun = new GameObject(name, hand);
        gun.Transform.LocalPosition = offset;
        // Toed in a little, so the barrel points where the crosshair is.
        gun.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.5f * MathUtil.Deg2Rad);
        var renderer = gun.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return gun;
    }

    /// <summary>
    /// The scene's input object: the player-input routing of the "Player" actions to their handlers, and the
    /// click sound. <paramref name="ui"/> takes the in-game-menu action.
    /// </summary>
    public static GameObject CreateInputSystem(GameObject player, UISystemGameplay? ui)
    {
        var go = new GameObject("InputSystem");
        var input = go.AddComponent<PlayerInput>();
        var clicks = go.AddComponent<InputEventListenerUI>();
        if (player.GetComponent<PlayerMovement>() is { } movement)
        {
            input.Bind("Move", movement.OnMoveInput, movement);
            input.Bind("Run", movement.OnRunInput, movement);
            input.Bind("Crouch", movement.OnCrouchInput, movement);
        }
        if (player.GetComponentInChildren<CameraCrouching>(true) is { } crouch) input.Bind("Crouch", crouch.OnCrouchInput, crouch);
        if (ui is not null) input.Bind("ToggleIngameMenu", ui.OnToggleIngameMenuVisibility, ui);
        if (player.GetComponent<ChefsEye>() is { } chefsEye) input.Bind("ToggleChefsEye", chefsEye.OnToggleChefsEyeInput, chefsEye);
        input.Bind("Click", clicks.OnClick, clicks);
        return go;
    }
}
