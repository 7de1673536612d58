using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Game.Tests.Interactables;

/// <summary>
/// A cook at the controls: the keys and the mouse are all it touches. It looks with the player's own camera,
/// walks with W A S D and shoots with the left button, a frame at a time, following a plan written as steps
/// that yield once per frame. It sees the world only to decide where to look and where to stand.
/// </summary>
public sealed class Hands : IInputSource
{
    private readonly Kitchen k;
    private readonly HashSet<Key> held = new();
    private readonly List<Key> released = new();
    private IEnumerator<bool>? plan;
    private bool trigger;
    private Vector2 look;
    private int shots;

    public Hands(Kitchen k)
    {
        this.k = k;
        InputModule.For(k.Runtime)!.Source = this;
    }

    /// <summary>True once the plan has run out.</summary>
    public bool Done { get; private set; }

    public Vector3 Eye => Camera.Main!.Transform.Position;
    public Vector3 Feet => k.Manager.GetPlayer()!.Transform.Position;

    public void Follow(IEnumerable<bool> steps) => plan = steps.GetEnumerator();

    public void Fill(InputState s)
    {
        var before = held.ToArray();
        look = Vector2.Zero;
        if (!Done && plan is not null && !plan.MoveNext()) Done = true;
        released.Clear();
        foreach (var key in before)
            if (!held.Contains(key)) released.Add(key);
        foreach (var key in released) s.Keys[(int)key] = false;
        foreach (var key in held) s.Keys[(int)key] = true;
        s.MouseButtons[(int)MouseButton.Left] = trigger;
        s.MouseDelta = look;
    }

    /// <summary>Yaw (degrees clockwise from facing the hatch) and pitch (degrees up) of a direction.</summary>
    public static (float Yaw, float Pitch) Angles(Vector3 d)
    {
        d = Vector3.Normalize(d);
        return (MathF.Atan2(d.X, -d.Z) * 180f / MathF.PI, MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * 180f / MathF.PI);
    }

    private static float Wrap(float a) => a > 180f ? a - 360f : a < -180f ? a + 360f : a;

    /// <summary>Mouse motion until the view points that way; a few frames, each correcting the last.</summary>
    public IEnumerable<bool> Look(float yaw, float pitch, float tolerance = 0.03f)
    {
        // Degrees of turn per unit of mouse motion at the default sensitivity, near enough: the loop corrects it.
        const float gain = 0.1f;
        for (int i = 0; i < 40; i++)
        {
            var (y, p) = Angles(Camera.Main!.Transform.Forward);
            float ey = Wrap(yaw - y), ep = pitch - p;
            if (MathF.Abs(ey) < tolerance && MathF.Abs(ep) < tolerance) yield break;
            look = new Vector2(Math.Clamp(ey / gain, -400f, 400f), Math.Clamp(-ep / gain, -400f, 400f));
            yield return true;
        }
    }

    public IEnumerable<bool> LookAt(Vector3 target)
    {
        var (yaw, pitch) = Angles(target - Eye);
        return Look(yaw, pitch);
    }

    public IEnumerable<bool> Wait(float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60f); i++) yield return true;
    }

    public IEnumerable<bool> Until(Func<bool> done, float maxSeconds)
    {
        for (int i = 0; i < (int)(maxSeconds * 60f) && !done(); i++) yield return true;
    }

    /// <summary>Faces the hatch and walks until the feet stand at (x, z), tapping the keys near the spot.</summary>
    public IEnumerable<bool> WalkTo(float x, float z, float tolerance = 0.08f)
    {
        foreach (var f in Look(0f, 0f, 0.5f)) yield return f;
        for (int i = 0; i < 600; i++)
        {
            float dx = x - Feet.X, dz = z - Feet.Z;
            held.Clear();
            if (MathF.Abs(dx) <= tolerance && MathF.Abs(dz) <= tolerance) break;
            bool tap = i % 2 == 1;
            if (MathF.Abs(dx) > tolerance && !(tap && MathF.Abs(dx) < 0.25f)) held.Add(dx > 0f ? Key.D : Key.A);
            if (MathF.Abs(dz) > tolerance && !(tap && MathF.Abs(dz) < 0.25f)) held.Add(dz < 0f ? Key.W : Key.S);
            yield return true;
        }
        held.Clear();
        foreach (var f in Wait(0.35f)) yield return f;
    }

    /// <summary>Aims at what <paramref name="target"/> says (it may move meanwhile), fires one shot and lets the gun recover.</summary>
    public IEnumerable<bool> ShootAt(Func<Vector3> target)
    {
        foreach (var f in LookAt(target())) yield return f;
        foreach (var f in LookAt(target())) yield return f;
        // What the shot draws (the tumble it gives) comes from the shot's own seed, whatever others drew before.
        k.Runtime.Random.Reseed(++shots);
        trigger = true;
        yield return true;
        yield return true;
        trigger = false;
        foreach (var f in Wait(0.6f)) yield return f;
    }
}
