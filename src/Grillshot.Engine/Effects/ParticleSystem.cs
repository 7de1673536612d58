using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// A CPU particle emitter. Particles live in a fixed array sized by <see cref="MaxParticles"/>, so playing
/// allocates nothing. Simulates on game time after the frame's scripts (a time scale of 0 freezes it), resets
/// when its object is deactivated, and plays its child systems along with it.
/// </summary>
public sealed class ParticleSystem : Component, ISwapListItem
{
    private const float MinDuration = 0.01f;

    [Designer] private float duration = 5f;
    [Designer] private int maxParticles = 256;
    [Designer] private ParticleBurst[] bursts = [];

    private Particle[] particles = [];
    private int count;
    private int[] burstFired = [];
    private bool playing;
    private bool emitting;
    private bool wasAlive;
    private float cycleTime;
    private float delayLeft;
    private double emissionDebt;
    private EffectRandom random;
    private bool seeded;
    private uint lastTransformVersion;
    private readonly List<ParticleSystem> subtree = new();
    private float[]? sizeTable;
    private AnimationCurve? sizeTableSource;
    private Vector4[]? colorTable;
    private Gradient? colorTableSource;
    private EffectWorld? world;

    int ISwapListItem.ListSlot { get; set; } = -1;

    // ---- main ----------------------------------------------------------------------------------

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get => duration; set => duration = MathF.Max(MinDuration, float.IsFinite(value) ? value : MinDuration); }
    /// <summary>Repeat the cycle; a one-shot stops emitting after one cycle and ends when its particles have died.</summary>
    [field: Designer] public bool Looping { get; set; } = true;
    /// <summary>Starts playing whenever the object becomes active.</summary>
    [field: Designer] public bool PlayOnEnable { get; set; } = true;
    /// <summary>Seconds between <see cref="Play"/> and the start of the first cycle.</summary>
    [field: Designer] public float Delay { get; set; }
    /// <summary>Keeps running through pauses and slow motion (real time).</summary>
    [field: Designer] public bool UseUnscaledTime { get; set; }
    [field: Designer] public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;
    /// <summary>Switches its object off once it has played and nothing of it (children included) is left: pooled one-shots.</summary>
    [field: Designer] public bool DeactivateWhenDone { get; set; }

    /// <summary>Capacity of the particle array; emissions beyond it are dropped.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            value = Math.Max(0, value);
            if (value == maxParticles) return;
            maxParticles = value;
            if (particles.Length != 0) Resize(value);
        }
    }

    [field: Designer] public FloatRange StartLifetime { get; set; } = 1f;
    /// <summary>Metres per second along the emission direction.</summary>
    [field: Designer] public FloatRange StartSpeed { get; set; } = 2f;
    [field: Designer] public FloatRange StartSize { get; set; } = 0.1f;
    /// <summary>Degrees.</summary>
    [field: Designer] public FloatRange StartRotation { get; set; } = 0f;
    /// <summary>Degrees per second.</summary>
    [field: Designer] public FloatRange AngularVelocity { get; set; } = 0f;
    [field: Designer] public ColorRange StartColor { get; set; } = Color.White;
    /// <summary>Share of the physics world's gravity applied (0: none, 1: falls like a stone, negative: rises).</summary>
    [field: Designer] public float GravityModifier { get; set; }
    /// <summary>Share of the speed lost per second.</summary>
    [field: Designer] public float Drag { get; set; }

    // ---- emission ------------------------------------------------------------------------------

    /// <summary>Particles per second while emitting.</summary>
    [field: Designer] public float EmissionRate { get; set; } = 10f;
    /// <summary>Optional multiplier of the rate over the cycle (0..1 of <see cref="Duration"/>).</summary>
    [field: Designer] public AnimationCurve? EmissionRateCurve { get; set; }

    public ParticleBurst[] Bursts
    {
        get => bursts;
        set
        {
            bursts = value ?? [];
            burstFired = new int[bursts.Length];
        }
    }

    // ---- shape ---------------------------------------------------------------------------------

    [field: Designer] public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Radius of the sphere, hemisphere or cone disc, metres.</summary>
    [field: Designer] public float ShapeRadius { get; set; } = 0.1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    [field: Designer] public float ConeAngle { get; set; } = 25f;
    /// <summary>Full size of the box, metres.</summary>
    [field: Designer] public Vector3 BoxSize { get; set; } = Vector3.One;
    /// <summary>Start on the surface of the sphere, hemisphere or cone disc rather than inside it.</summary>
    [field: Designer] public bool FromSurface { get; set; }
    /// <summary>0: the shape's direction; 1: fully random directions.</summary>
    [field: Designer] public float DirectionScatter { get; set; }

    // ---- over lifetime -------------------------------------------------------------------------

    /// <summary>Multiplied into the start colour over the particle's life (0..1).</summary>
    [field: Designer] public Gradient? ColorOverLifetime { get; set; }
    /// <summary>Multiplier of the start size over the particle's life (0..1).</summary>
    [field: Designer] public AnimationCurve? SizeOverLifetime { get; set; }

    // ---- rendering -----------------------------------------------------------------------------

    [field: Designer] public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;
    /// <summary>Stretched billboards: length as a multiple of the size.</summary>
    [field: Designer] public float StretchLength { get; set; } = 1f;
    /// <summary>Stretched billboards: extra length in metres per metre per second of speed.</summary>
    [field: Designer] public float StretchPerSpeed { get; set; }
    /// <summary>The particle image; null draws a soft round dot.</summary>
    [field: Designer] public Sprite? Sprite { get; set; }
    /// <summary>Additive for sparks and flames, transparent for smoke.</summary>
    [field: Designer] public BlendMode Blend { get; set; } = BlendMode.Transparent;

    // ---- state ---------------------------------------------------------------------------------

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot's last particle has died.</summary>
    public bool IsPlaying => playing;
    /// <summary>Inside an emission cycle (after the start delay), not stopped.</summary>
    public bool IsEmitting => emitting;
    public int ParticleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Playing or still showing particles, here or (by default) in any child system.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (playing || count > 0) return true;
        if (!withChildren) return false;
        CollectSubtree();
        foreach (var ps in subtree)
            if (ps != this && (ps.playing || ps.count > 0)) return true;
        return false;
    }

    // ---- control -------------------------------------------------------------------------------

    /// <summary>Starts (or restarts) the emission cycle, by default in every child system too. Live particles stay.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (!withChildren) return;
        CollectSubtree();
        foreach (var ps in subtree)
            if (ps != this) ps.PlaySelf();
    }

    /// <summary>Stops emitting and lets the live particles finish, or removes them at once with <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (!withChildren) return;
        CollectSubtree();
        foreach (var ps in subtree)
            if (ps != this) ps.StopSelf(clear);
    }

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (!withChildren) return;
        CollectSubtree();
        foreach (var ps in subtree) ps.count = 0;
    }

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        EnsureReady();
        Spawn(n);
        if (n > 0) wasAlive = true;
    }

    /// <summary>Advances the simulation by <paramref name="seconds"/> (the engine does this every frame; use it to prewarm).</summary>
    public void Simulate(float seconds)
    {
        if (!(seconds > 0f))
        {
            if (SimulationSpace == SimulationSpace.Local && count > 0 && Transform.Version != lastTransformVersion) RefreshWorldState();
            return;
        }
        if (!playing && count == 0) return;
        EnsureReady();
        Age(seconds);
        if (emitting) Emission(seconds);
        if (playing && !emitting && !Looping && count == 0 && delayLeft <= 0f) playing = false;
    }

    // ---- lifecycle -----------------------------------------------------------------------------

    protected internal override void OnCreate() => EnsureReady();

    protected internal override void OnEnable()
    {
        world = EffectWorld.For(this);
        world.particleSystems.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        world?.particleSystems.Remove(this);
        world = null;
        // Pooled objects come back fresh.
        playing = emitting = wasAlive = false;
        count = 0;
        cycleTime = 0f;
        emissionDebt = 0;
    }

    protected internal override void OnLateFrame()
    {
        Simulate(UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);
        if (!wasAlive) return;
        if (IsAlive()) return;
        wasAlive = false;
        if (DeactivateWhenDone) GameObject.SetActive(false);
    }

    // ---- simulation ----------------------------------------------------------------------------

    private void PlaySelf()
    {
        EnsureReady();
        playing = emitting = wasAlive = true;
        cycleTime = 0f;
        delayLeft = MathF.Max(0f, Delay);
        emissionDebt = 0;
        Array.Clear(burstFired);
    }

    private void StopSelf(bool clear)
    {
        playing = emitting = false;
        if (clear) count = 0;
    }

    private void EnsureReady()
    {
        if (!seeded)
        {
            random = Runtime.CurrentOrNull is null ? new EffectRandom(0x5EEDu) : EffectRandom.FromEngine();
            seeded = true;
        }
        if (particles.Length != maxParticles) Resize(maxParticles);
        if (burstFired.Length != bursts.Length) burstFired = new int[bursts.Length];
    }

    private void Resize(int capacity)
    {
        var next = new Particle[capacity];
        count = Math.Min(count, capacity);
        Array.Copy(particles, next, count);
        particles = next;
    }

    private void Age(float dt)
    {
        bool local = SimulationSpace == SimulationSpace.Local;
        Matrix4x4 toWorld = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        Vector3 g = Vector3.Zero;
        if (GravityModifier != 0f)
        {
            g = (GameObject.Scene?.Runtime ?? Runtime.Current).Physics.Gravity * GravityModifier;
            if (local) g = Transform.InverseTransformDirection(g);
        }
        Vector3 dv = g * dt;
        float keep = Drag > 0f ? 1f / (1f + Drag * dt) : 1f;
        var sizes = SizeTable();
        var colors = ColorTable();

        var ps = particles;
        int i = 0;
        while (i < count)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                ps[i] = ps[--count];
                continue;
            }
            p.SimVelocity = (p.SimVelocity + dv) * keep;
            p.SimPosition += p.SimVelocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float t = p.Age / p.Lifetime;
            if (sizes is not null) p.Size = p.StartSize * LifetimeTable.Sample(sizes, t);
            if (colors is not null) p.Color = LifetimeTable.Multiply(p.StartColor, colors, t);
            if (local)
            {
                p.Position = Vector3.Transform(p.SimPosition, toWorld);
                p.Velocity = Vector3.TransformNormal(p.SimVelocity, toWorld);
            }
            else
            {
                p.Position = p.SimPosition;
                p.Velocity = p.SimVelocity;
            }
            i++;
        }
        lastTransformVersion = Transform.Version;
    }

    private void RefreshWorldState()
    {
        Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Position = Vector3.Transform(p.SimPosition, toWorld);
            p.Velocity = Vector3.TransformNormal(p.SimVelocity, toWorld);
        }
        lastTransformVersion = Transform.Version;
    }

    private void Emission(float dt)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        float remaining = dt;
        while (emitting)
        {
            float start = cycleTime;
            float end = start + remaining;
            bool endsCycle = end >= duration;
            if (endsCycle) end = duration;
            float span = end - start;

            float rate = EmissionRate;
            if (EmissionRateCurve is { } curve) rate *= curve.Evaluate((start + span * 0.5f) / duration);
            if (rate > 0f && span > 0f)
            {
                emissionDebt += rate * (double)span;
                // The small allowance keeps float frame times from losing a particle to rounding.
                int n = (int)Math.Floor(emissionDebt + 1e-4);
                if (n > 0)
                {
                    emissionDebt -= n;
                    Spawn(n);
                }
            }
            FireBursts(start, end, endsCycle && !Looping);

            remaining -= span;
            cycleTime = end;
            if (!endsCycle) break;
            if (!Looping)
            {
                emitting = false;
                break;
            }
            cycleTime = 0f;
            Array.Clear(burstFired);
            if (remaining <= 0f) break;
        }
    }

    private void FireBursts(float start, float end, bool includeEnd)
    {
        var b = bursts;
        for (int i = 0; i < b.Length; i++)
        {
            int times = Math.Max(1, b[i].Times);
            while (burstFired[i] < times)
            {
                float at = b[i].Time + burstFired[i] * b[i].Every;
                if (!(at < end || (includeEnd && at <= end))) break;
                burstFired[i]++;
                Spawn(b[i].Count);
            }
        }
    }

    private void Spawn(int n)
    {
        if (n <= 0 || count >= particles.Length) return;
        n = Math.Min(n, particles.Length - count);
        bool local = SimulationSpace == SimulationSpace.Local;
        Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
        Quaternion rot = Transform.Rotation;
        var sizes = SizeTable();
        var colors = ColorTable();
        for (int k = 0; k < n; k++)
        {
            SampleShape(out Vector3 pos, out Vector3 dir);
            if (DirectionScatter > 0f)
                dir = Vector3.Lerp(dir, random.OnUnitSphere(), MathUtil.Clamp01(DirectionScatter)).NormalizedOrZero();
            float speed = StartSpeed.Sample(ref random);

            ref var p = ref particles[count++];
            if (local)
            {
                p.SimPosition = pos;
                p.SimVelocity = dir * speed;
                p.Position = Vector3.Transform(pos, toWorld);
                p.Velocity = Vector3.TransformNormal(p.SimVelocity, toWorld);
            }
            else
            {
                p.SimPosition = Vector3.Transform(pos, toWorld);
                p.SimVelocity = Vector3.Transform(dir, rot) * speed;
                p.Position = p.SimPosition;
                p.Velocity = p.SimVelocity;
            }
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-4f, StartLifetime.Sample(ref random));
            p.StartSize = StartSize.Sample(ref random);
            p.StartColor = StartColor.Sample(ref random);
            p.Rotation = StartRotation.Sample(ref random);
            p.AngularVelocity = AngularVelocity.Sample(ref random);
            p.Size = sizes is null ? p.StartSize : p.StartSize * sizes[0];
            p.Color = colors is null ? p.StartColor : LifetimeTable.Multiply(p.StartColor, colors, 0f);
        }
    }

    private void SampleShape(out Vector3 pos, out Vector3 dir)
    {
        var forward = -Vector3.UnitZ;
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                dir = random.OnUnitSphere();
                if (Shape == ParticleShape.Hemisphere && dir.Z > 0f) dir.Z = -dir.Z;
                float r = FromSurface ? ShapeRadius : ShapeRadius * MathF.Cbrt(random.Value());
                pos = dir * r;
                return;
            }
            case ParticleShape.Cone:
            {
                Vector2 u = random.InsideUnitCircle();
                if (FromSurface && u.LengthSquared() > 1e-12f) u = Vector2.Normalize(u);
                float tan = MathF.Tan(MathUtil.Clamp(ConeAngle, 0f, 89f) * MathUtil.Deg2Rad);
                // On a disc the direction opens up with the distance from the axis; a point cone spreads at random.
                Vector2 spread = ShapeRadius > 1e-6f ? u * tan : random.InsideUnitCircle() * tan;
                pos = new Vector3(u.X * ShapeRadius, u.Y * ShapeRadius, 0f);
                dir = Vector3.Normalize(new Vector3(spread.X, spread.Y, -1f));
                return;
            }
            case ParticleShape.Box:
                pos = new Vector3((random.Value() - 0.5f) * BoxSize.X, (random.Value() - 0.5f) * BoxSize.Y, (random.Value() - 0.5f) * BoxSize.Z);
                dir = forward;
                return;
            default:
                pos = Vector3.Zero;
                dir = forward;
                return;
        }
    }

    // The curves are sampled into small tables once, so that each particle costs a lookup, not a curve walk.
    private float[]? SizeTable()
    {
        var curve = SizeOverLifetime;
        if (curve is null) return null;
        if (!ReferenceEquals(curve, sizeTableSource)) (sizeTable, sizeTableSource) = (LifetimeTable.Of(curve), curve);
        return sizeTable;
    }

    private Vector4[]? ColorTable()
    {
        var gradient = ColorOverLifetime;
        if (gradient is null) return null;
        if (!ReferenceEquals(gradient, colorTableSource)) (colorTable, colorTableSource) = (LifetimeTable.Of(gradient), gradient);
        return colorTable;
    }

    private void CollectSubtree()
    {
        subtree.Clear();
        GameObject.GetComponentsInChildren(subtree);
    }
}

/// <summary>Curves over a particle's life sampled at fixed steps and read back with linear interpolation.</summary>
internal static class LifetimeTable
{
    public const int Steps = 64;

    public static float[] Of(AnimationCurve curve)
    {
        var t = new float[Steps + 1];
        for (int i = 0; i <= Steps; i++) t[i] = curve.Evaluate(i / (float)Steps);
        return t;
    }

    public static Vector4[] Of(Gradient gradient)
    {
        var t = new Vector4[Steps + 1];
        for (int i = 0; i <= Steps; i++) t[i] = gradient.Evaluate(i / (float)Steps).ToVector4();
        return t;
    }

    public static float Sample(float[] table, float t)
    {
        float x = MathUtil.Clamp01(t) * Steps;
        int i = (int)x;
        if (i >= Steps) return table[Steps];
        float f = x - i;
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    public static Color Multiply(Color c, Vector4[] table, float t)
    {
        float x = MathUtil.Clamp01(t) * Steps;
        int i = (int)x;
        Vector4 v = i >= Steps ? table[Steps] : Vector4.Lerp(table[i], table[i + 1], x - i);
        return new Color(c.R * v.X, c.G * v.Y, c.B * v.Z, c.A * v.W);
    }
}
