using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Content;

/// <summary>
/// The effects every grillable ingredient carries in its "VFX" holder: child 0 the frying spatter, child 1 the
/// light smoke of raw and cooked food, child 2 the dark smoke of burned food. Smoke is told apart by more than its
/// colour: the dark smoke is thicker, bigger and faster. Everything simulates in world space and rises by its own
/// lift, so a patty flipping over does not turn its smoke upside down.
/// </summary>
public static class CookingEffects
{
    public const string HolderName = "VFX";

    /// <summary>A new effects holder under <paramref name="parent"/>, scaled to food of <paramref name="radius"/> metres.</summary>
    public static GameObject Holder(Transform parent, float radius)
    {
        var holder = new GameObject(HolderName, parent);
        Frying(new GameObject("Frying", holder.Transform), radius);
        Smoke(new GameObject("SmokeCooked", holder.Transform), radius, burned: false);
        Smoke(new GameObject("SmokeBurned", holder.Transform), radius, burned: true);
        return holder;
    }

    /// <summary>Hot fat spitting off the plate: bright specks that jump and fall.</summary>
    private static void Frying(GameObject go, float radius)
    {
        var ps = go.AddComponent<ParticleSystem>();
        Looping(ps, rate: 26f, max: 40);
        // From a shell just round the food, so the specks start in the open and not inside the patty.
        ps.Shape = ParticleShape.Hemisphere;
        ps.ShapeRadius = radius * 1.05f;
        ps.FromSurface = true;
        ps.StartLifetime = new FloatRange(0.25f, 0.5f);
        ps.StartSpeed = new FloatRange(0.5f, 1.1f);
        ps.StartSize = new FloatRange(0.006f, 0.012f);
        ps.StartColor = new ColorRange(Color.FromHex("#FFF2C0"), Color.FromHex("#FFD27A"));
        ps.GravityModifier = 1f;
        ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
        ps.Blend = BlendMode.Additive;
        // The hemisphere opens along the emitter's forward axis: point it up.
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }

    private static void Smoke(GameObject go, float radius, bool burned)
    {
        go.AddComponent<VisualEffect>();
        var emitter = new GameObject("Puffs", go.Transform);
        var ps = emitter.AddComponent<ParticleSystem>();
        Looping(ps, rate: burned ? 16f : 9f, max: burned ? 48 : 28);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = radius * 0.7f;
        ps.StartLifetime = burned ? new FloatRange(1.4f, 2.2f) : new FloatRange(1.3f, 2f);
        ps.StartSpeed = new FloatRange(0.02f, 0.08f);
        ps.StartSize = burned ? new FloatRange(radius * 1.1f, radius * 1.7f) : new FloatRange(radius * 0.9f, radius * 1.4f);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.AngularVelocity = new FloatRange(-40f, 40f);
        ps.StartColor = burned
            ? new ColorRange(new Color(0.1f, 0.09f, 0.09f, 0.85f), new Color(0.2f, 0.18f, 0.17f, 0.75f))
            : new ColorRange(new Color(0.97f, 0.96f, 0.94f, 0.5f), new Color(0.9f, 0.89f, 0.87f, 0.4f));
        ps.GravityModifier = burned ? -0.05f : -0.045f;
        ps.Drag = 1.2f;
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, burned ? 2.6f : 2f);
        ps.ColorOverLifetime = new Gradient(new GradientKey(0f, Color.White.WithAlpha(0f)), new GradientKey(0.15f, Color.White),
            new GradientKey(1f, Color.White.WithAlpha(0f)));
    }

    private static void Looping(ParticleSystem ps, float rate, int max)
    {
        ps.Looping = true;
        ps.PlayOnEnable = false;
        ps.EmissionRate = rate;
        ps.MaxParticles = max;
        ps.SimulationSpace = SimulationSpace.World;
    }
}
