using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Rats;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.Rats;

/// <summary>
/// The real gameplay kitchen in a normal shift whose spawners let no rat out by themselves: tests let rats out
/// of the real holes, put food down, and shoot with a test eye.
/// </summary>
public sealed class RatKitchen : IDisposable
{
    public readonly Kitchen Kitchen;
    public readonly Transform Eye;

    public RatKitchen(int seed = 1)
    {
        Kitchen = new(savedShift: 1, seed: seed);
        Kitchen.Play(Kitchen.Table(6, Kitchen.Shift(Kitchen.Order(600f, "Classic"))));
        Kitchen.Orders.firstOrderDelaySeconds = 1e6f;
        Eye = Kitchen.TestEye(new Vector3(0f, 1.6f, 0.8f));
        Host.Frames(2);
    }

    public TestHost Host => Kitchen.Host;
    public Runtime Runtime => Kitchen.Runtime;
    public RatsSystemFloor Floor => Kitchen.Manager.ratsSystemFloor!;
    public RatsSystemTable Table => Kitchen.Manager.ratsSystemTable!;

    /// <summary>A rat let out of a random hole of <paramref name="spawner"/>'s surface.</summary>
    public Rat Spawn(RatsSystem spawner)
    {
        spawner.SpawnRat();
        return spawner.currentRats[^1];
    }

    /// <summary>An ingredient resting on a surface at (x, z), after it has settled.</summary>
    public T Place<T>(string template, float x, float surfaceY, float z) where T : Ingredient
    {
        var at = new Vector3(x, surfaceY + IngredientTemplates.RestHeight(template) + 0.003f, z);
        var food = Runtime.Templates.Get(template).Instantiate(at, Quaternion.Identity, Kitchen.Manager.GetInteractableDynamicHolder()!.Transform).GetComponent<T>()!;
        Host.Seconds(0.5f);
        return food;
    }

    public bool RunUntil(Func<bool> condition, float seconds) => Host.Host.RunUntil(condition, seconds);

    public T Gun<T>(string tuning) where T : Gun, new()
    {
        var model = new GameObject(tuning, Eye);
        model.Transform.LocalPosition = new Vector3(0.2f, -0.2f, -0.45f);
        return WeaponsTemplates.Equip<T>(model, Runtime.Assets.Load<BulletInformation>(tuning), new Vector3(0f, 0.04f, -0.2f), Vector3.Zero);
    }

    /// <summary>Puts the eye 1.2 m from <paramref name="target"/> (on the given side, at 1.6 m) looking at it.</summary>
    public void AimFrom(Vector3 target, Vector3 side)
    {
        var flat = Vector3.Normalize(new Vector3(side.X, 0f, side.Z));
        Eye.Position = new Vector3(target.X, 1.6f, target.Z) + flat * 1.2f;
        Eye.Rotation = MathUtil.LookRotation(target - Eye.Position, Vector3.UnitY);
    }

    public void Dispose() => Kitchen.Dispose();
}
