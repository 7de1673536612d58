using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Audio;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.Interactables;

/// <summary>
/// The real gameplay kitchen with its stove and the food on the work table, plus what cooking tests need: food
/// from the templates put on the plate or held still in the air, a test eye with a gun, the voice lines asked for.
/// </summary>
public sealed class Grill : IDisposable
{
    public readonly Kitchen Kitchen;

    /// <summary>A regular shift (the tutorial holds most of the boss's remarks back), random source seeded with <paramref name="seed"/>.</summary>
    public Grill(int seed = 1)
    {
        Kitchen = new Kitchen(savedShift: 1, seed: seed);
        Kitchen.Play();
        Kitchen.HoldBackRatsAndBelt();
        // No customer comes: the order warnings would drown the boss's remarks on the food.
        Kitchen.Orders.firstOrderDelaySeconds = 1e6f;
        Stove = Find<Stove>().Single();
        // Every request a frame apart is heard; the boss's own pacing is not under test here.
        var voicelines = Kitchen.Manager.GetVoicelineSystem()!;
        voicelines.voicelineDynamicCooldownSeconds = 0f;
        // While the boss greets the shift he reacts to nothing; let him finish.
        Kitchen.Host.Frames(2);
        Kitchen.Host.Host.RunUntil(() => !voicelines.IsSpeaking(), 30f);
    }

    /// <summary>Whether one of the last two reactive lines was <paramref name="type"/>.</summary>
    public bool Asked(VoicelineType type) => Kitchen.Manager.GetVoicelineSystem()!.lastPlayedVoicelineDynamics.Any(v => v.voicelineType == type);

    public Stove Stove { get; }
    public TestHost Host => Kitchen.Host;
    public Runtime Runtime => Kitchen.Runtime;

    /// <summary>The middle of the grill plate's top.</summary>
    public static Vector3 Plate => new((KitchenLayout.GrillPlateMin.X + KitchenLayout.GrillPlateMax.X) / 2f, KitchenLayout.GrillTop,
        (KitchenLayout.GrillPlateMin.Z + KitchenLayout.GrillPlateMax.Z) / 2f);

    public T Spawn<T>(string template, Vector3 at, Quaternion? rotation = null) where T : class
        => Runtime.Templates.Get(template).Instantiate(at, rotation ?? Quaternion.Identity, Kitchen.Manager.GetInteractableDynamicHolder()!.Transform).GetComponent<T>()!;

    /// <summary>Food resting on the plate, <paramref name="offsetX"/> from its middle, after it has settled.</summary>
    public T OnPlate<T>(string template, float offsetX = 0f, Quaternion? rotation = null) where T : class
    {
        var food = Spawn<T>(template, Plate + new Vector3(offsetX, IngredientTemplates.RestHeight(template) + 0.003f, 0f), rotation);
        return food;
    }

    /// <summary>Food held still in the air above the middle of the room, away from every volume.</summary>
    public T Floating<T>(string template, Quaternion? rotation = null, float x = 0f) where T : InteractableDynamic
    {
        var food = Spawn<T>(template, new Vector3(x, 1.8f, 0.5f), rotation);
        food.rb!.UseGravity = false;
        food.rb.LinearDamping = 0f;
        food.rb.AngularDamping = 0f;
        return food;
    }

    /// <summary>Everything of a kind in the kitchen, but for the food hanging in the belt's claws.</summary>
    public List<T> Find<T>() where T : class
    {
        var found = new List<T>();
        var claws = Kitchen.Manager.GetInteractableStaticHolder()?.Transform;
        foreach (var root in Runtime.Scenes.ActiveScene!.RootObjects)
            foreach (var c in root.GetComponentsInChildren<T>())
                if (claws is null || c is not Component { Transform: var t } || !t.IsChildOf(claws)) found.Add(c);
        return found;
    }

    /// <summary>A gun in the hand of a test eye at <paramref name="eye"/>.</summary>
    public T Gun<T>(string tuning, Vector3 eye) where T : Gun, new()
    {
        var model = new GameObject(tuning, Kitchen.TestEye(eye));
        model.Transform.LocalPosition = new Vector3(0.2f, -0.2f, -0.45f);
        return WeaponsTemplates.Equip<T>(model, Runtime.Assets.Load<BulletInformation>(tuning), new Vector3(0f, 0.04f, -0.2f), Vector3.Zero);
    }

    public static void Aim(Gun gun, Vector3 target)
    {
        var eye = gun.Transform.Parent!;
        eye.Rotation = MathUtil.LookRotation(target - eye.Position, Vector3.UnitY);
    }

    public int Sizzles() => Kitchen.Manager.GetAudioSystem()!.activeAudioHosts.Count(h => h.IsAlive() && !h.IsDestroyPending && h.Name == "SoundObject " + Stove.SizzleSoundName);

    public void Dispose() => Kitchen.Dispose();
}
