using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Effects;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.UI;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.Weapons;

/// <summary>
/// A small room with the game's content and the services a shot touches: a tiled floor with its detector volume,
/// a wooden table with its own, the player's body with the camera at eye height looking down −Z, and the guns
/// equipped as the player rig equips them. Tests add props and walls and shoot.
/// </summary>
public sealed class ShootingRange : IDisposable
{
    public const float EyeHeight = 1.6f;
    public const float TableTop = 0.9f;
    public static readonly Vector3 TableCentre = new(0f, TableTop, -2f);

    public ShootingRange(int seed = 1)
    {
        Host = new TestHost(seed: seed);
        GameContent.Register(Runtime);
        Host.Load(Build);
    }

    public TestHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public LogCapture Log => Host.Log;
    public GameManager Manager => GameManager.GetInstance()!;
    public AudioSystem Audio => Manager.GetAudioSystem()!;
    public ObjectPoolManager Pools => ObjectPoolManager.GetInstance()!;
    public GameObject Player { get; private set; } = null!;
    public Transform Eye { get; private set; } = null!;
    public WeaponInventory Inventory { get; private set; } = null!;

    public T Asset<T>(string name) where T : class => Runtime.Assets.Load<T>(name);

    private void Build(Scene scene)
    {
        var assets = Runtime.Assets;
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        var systems = new GameObject("Systems").Transform;
        gm.soundHolder = new GameObject("SoundHolder");
        gm.saveSystem = new GameObject("SaveSystem", systems).AddComponent<SaveSystem>();
        gm.optionsSystem = new GameObject("OptionsSystem", systems).AddComponent<OptionsSystem>();
        gm.timeSystem = new GameObject("TimeSystem", systems).AddComponent<TimeSystem>();
        gm.audioSystem = new GameObject("AudioSystem", systems).AddComponent<AudioSystem>();
        gm.audioSystem.audioMixer = AudioModule.For(Runtime)?.Mixer;
        gm.audioSystem.soundClipList = new List<Sound>(assets.LoadAll<Sound>());
        gm.ratingSystem = new GameObject("RatingSystem", systems).AddComponent<RatingSystem>();
        gm.uiSystem = new GameObject("UISystemGameplay", systems).AddComponent<UISystemGameplay>();
        gm.voicelineSystem = new GameObject("VoicelineSystem", systems).AddComponent<VoicelineSystem>();
        gm.voicelineSystem.soundPositions = [new GameObject("Loudspeaker")];
        gm.voicelineSystem.voicelines = Enum.GetValues<VoicelineType>().Select(v => new Voiceline { voicelineType = v, soundName = "Voiceline_" + v }).ToArray();
        gm.visualEffectSystem = new GameObject("VisualEffectSystem", systems).AddComponent<VisualEffectSystem>();
        gm.decalSystem = new GameObject("DecalSystem", systems).AddComponent<DecalSystem>();
        gm.objectPoolManager = new GameObject("ObjectPoolManager", systems).AddComponent<ObjectPoolManager>();
        gm.objectPoolManager.objectPoolCollection = assets.Load<ObjectPoolCollection>(GameplayScene.PoolCollectionAsset);

        Surface<Floor>("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f), "Ceramic");
        Detector("FloorVolume", new Vector3(0f, 0.1f, 0f), new Vector3(30f, 0.2f, 30f), isFloor: true);
        Surface<Table>("Table", TableCentre - new Vector3(0f, 0.05f, 0f), new Vector3(1.6f, 0.1f, 0.8f), "Wood");
        Detector("TableVolume", TableCentre + new Vector3(0f, 0.1f, 0f), new Vector3(1.6f, 0.2f, 0.8f), isFloor: false);

        Player = new GameObject("Player") { Tag = Tags.Player, Layer = GameLayers.Player };
        Player.Transform.Position = new Vector3(0f, 0f, 1f);
        var capsule = Player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        Player.AddComponent<PhysicsBody>().IsKinematic = true;
        Player.AddComponent<PlayerHit>();
        gm.player = Player;
        var eye = new GameObject("Main Camera", Player.Transform) { Tag = Tags.MainCamera };
        eye.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        eye.AddComponent<Camera>();
        Eye = eye.Transform;

        var inventoryObject = new GameObject("WeaponInventory", Player.Transform);
        Inventory = inventoryObject.AddComponent<WeaponInventory>();
        Inventory.weapons =
        [
            Model<Pistol>("Pistol", "Pistol"),
            Model<AR15>("AR15", "AR15"),
            Model<Shotgun>("Shotgun", "Shotgun"),
        ];
        for (int i = 1; i < Inventory.weapons.Count; i++) Inventory.weapons[i].GameObject.SetActive(false);
    }

    private Weapon Model<T>(string name, string tuning) where T : Gun, new()
    {
        var model = new GameObject(name, Eye);
        model.Transform.LocalPosition = new Vector3(0.22f, -0.2f, -0.45f);
        return WeaponsTemplates.Equip<T>(model, Asset<BulletInformation>(tuning), new Vector3(0f, 0.04f, -0.25f), new Vector3(0.03f, 0.05f, -0.05f));
    }

    public T Gun<T>() where T : Weapon => Inventory.weapons.OfType<T>().Single();

    /// <summary>A static box with a surface marker and a material, on the static shootable layer.</summary>
    public T Surface<T>(string name, Vector3 centre, Vector3 size, string? material, Quaternion? rotation = null) where T : InteractableStatic, new()
    {
        var go = new GameObject(name) { Layer = GameLayers.InteractableStatic };
        go.Transform.SetPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        go.AddComponent<BoxCollider>().Size = size;
        var marker = go.AddComponent<T>();
        if (material is not null) marker.interactableMaterial = Asset<InteractableMaterial>(material);
        return marker;
    }

    public InteractableDetector Detector(string name, Vector3 centre, Vector3 size, bool isFloor)
    {
        var go = new GameObject(name) { Layer = GameLayers.Detector };
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        var d = go.AddComponent<InteractableDetector>();
        d.isFloor = isFloor;
        return d;
    }

    /// <summary>A loose can-sized prop (a box of <paramref name="size"/>) resting with its base at <paramref name="baseCentre"/>.</summary>
    public InteractableDynamic Prop(string name, Vector3 baseCentre, float mass = 1f, Vector3? size = null, string material = "Metal")
        => Prop<InteractableDynamic>(name, baseCentre, mass, size, material);

    public T Prop<T>(string name, Vector3 baseCentre, float mass = 1f, Vector3? size = null, string material = "Metal") where T : InteractableDynamic, new()
    {
        var s = size ?? new Vector3(0.12f, 0.16f, 0.12f);
        var go = new GameObject(name) { Layer = GameLayers.InteractableDynamic };
        go.Transform.Position = baseCentre + new Vector3(0f, s.Y / 2f, 0f);
        go.AddComponent<BoxCollider>().Size = s;
        var body = go.AddComponent<PhysicsBody>();
        body.Mass = mass;
        var prop = go.AddComponent<T>();
        prop.interactableMaterial = Asset<InteractableMaterial>(material);
        return prop;
    }

    /// <summary>Turns the eye to look at <paramref name="target"/> (the body stays upright).</summary>
    public void Aim(Vector3 target) => Eye.Rotation = MathUtil.LookRotation(target - Eye.Position, Vector3.UnitY);

    /// <summary>Moves the player so the eye stands at <paramref name="eye"/>.</summary>
    public void StandAt(Vector3 eye)
    {
        Player.GetComponent<PhysicsBody>()!.Teleport(eye - new Vector3(0f, EyeHeight, 0f), Quaternion.Identity);
    }

    /// <summary>Sound hosts of <paramref name="soundName"/> now playing.</summary>
    public int Playing(string soundName)
        => Audio.activeAudioHosts.Count(h => h.IsAlive() && !h.IsDestroyPending && h.Name == "SoundObject " + soundName);

    /// <summary>Lets the props settle into their volumes.</summary>
    public void Settle(float seconds = 1f) => Host.Seconds(seconds);

    public void Dispose() => Host.Dispose();
}

/// <summary>A static surface that writes down every hit it takes, with the game time of the hit.</summary>
public sealed class HitRecorder : InteractableStatic
{
    public readonly List<(float Time, Game.Shifts.GotShotInformation Info)> Hits = new();

    public override void GotShot(Game.Shifts.GotShotInformation gotShotInformation)
    {
        Hits.Add((Engine.Time.Now, gotShotInformation));
        base.GotShot(gotShotInformation);
    }
}

/// <summary>Component-wise closeness of vectors.</summary>
public sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
