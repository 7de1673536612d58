using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Audio;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.Interactables;

/// <summary>
/// The real kitchen of a shift, seen through a test eye with a pistol in hand: tests aim at things and shoot
/// them through the physics world, the way the player does.
/// </summary>
public sealed class Counter : IDisposable
{
    public readonly Kitchen K;
    public readonly Transform Eye;
    private Pistol? pistol;

    /// <summary>The kitchen of shift 1 of the game's table, or of the table <paramref name="shifts"/> makes.</summary>
    public Counter(Func<Kitchen, List<Shift>>? shifts = null, int savedShift = 1)
    {
        K = new Kitchen(savedShift);
        if (shifts is null) K.Play();
        else K.Play(shifts(K));
        Eye = Kitchen.TestEye(Kitchen.PlayerEye);
        K.Host.Frames(2);
    }

    /// <summary>Where boxes are put for a test: on the front counter right of the hatch, clear of the props.</summary>
    public static readonly Vector3 Spot = new(0.35f, KitchenLayout.CounterTop + 0.002f, -2.45f);

    /// <summary>Turned as the dispenser sends them out: the box's front, and its open inside, face the room.</summary>
    public static readonly Quaternion FacingTheRoom = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>A new box of <paramref name="recipe"/> standing on the counter facing the room, settled.</summary>
    public AssemblyBox PlaceBox(string recipe, Vector3? at = null)
    {
        var box = K.Runtime.Templates.Get(BoxTemplates.Prefix + recipe)
            .Instantiate(at ?? Spot, FacingTheRoom, K.Manager.GetInteractableDynamicHolder()!.Transform).GetComponent<AssemblyBox>()!;
        K.Host.Seconds(0.3f);
        return box;
    }

    /// <summary>A fresh ingredient from its template, let go at <paramref name="at"/>.</summary>
    public T Drop<T>(string template, Vector3 at) where T : class
        => K.Runtime.Templates.Get(template).Instantiate(at, Quaternion.Identity, K.Manager.GetInteractableDynamicHolder()!.Transform).GetComponent<T>()!;

    /// <summary>Lets the boss react to every request (a frame apart) instead of once every fifteen seconds.</summary>
    public VoicelineSystem QuickBoss()
    {
        var voice = K.Manager.GetVoicelineSystem()!;
        voice.voicelineDynamicCooldownSeconds = 0f;
        K.Host.Host.RunUntil(() => !voice.IsSpeaking(), 30f);
        return voice;
    }

    public AssemblyBoxDispenser Dispenser => Find<AssemblyBoxDispenser>().Single();

    public IEnumerable<T> Find<T>() where T : class
        => K.Runtime.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<T>());

    public void Aim(Vector3 target) => Eye.Rotation = MathUtil.LookRotation(target - Eye.Position, Vector3.UnitY);

    /// <summary>One pistol shot from the eye at <paramref name="target"/>, standing at <paramref name="from"/> if given.</summary>
    public void Shoot(Vector3 target, Vector3? from = null)
    {
        if (from is { } at) Eye.Position = at;
        Aim(target);
        pistol ??= Equip();
        pistol.PullTrigger();
        pistol.ReleaseTrigger();
        K.Host.Frames(1);
    }

    private Pistol Equip()
    {
        var model = new GameObject("Pistol", Eye);
        model.Transform.LocalPosition = new Vector3(0.2f, -0.2f, -0.45f);
        var gun = WeaponsTemplates.Equip<Pistol>(model, K.Runtime.Assets.Load<BulletInformation>("Pistol"), new Vector3(0f, 0.04f, -0.2f), Vector3.Zero);
        // The test shoots as fast as it likes.
        gun.pullTriggerCooldownSeconds = 0f;
        return gun;
    }

    public void Dispose() => K.Dispose();
}
