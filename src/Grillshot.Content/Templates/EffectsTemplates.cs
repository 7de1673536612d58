using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Effects;
using Grillshot.Game.Weapons;

namespace Grillshot.Content;

/// <summary>
/// The pooled objects of a shot: the bullet trail, the muzzle flash, the ejected shell, and per surface a
/// bullet-hole decal and its hit effects. The pool data names them; the surface materials name the pools.
/// Hit effects are placed with their depth axis pointing away from the shooter, into the surface; their
/// emitters are turned round so the debris flies back out of it.
/// </summary>
public static class EffectsTemplates
{
    public const string ShellPoolName = "ammo_rifle";
    public const string DecalPrefix = "Decal_";

    /// <summary>Surface kinds; each has the decal pool "Decal_" + kind.</summary>
    public static readonly string[] Surfaces = ["Metal", "Ceramic", "Wood", "Concrete", "Cardboard", "Plastic", "Glass", "Meat", "Bread", "Vegetable", "Rat"];

    public static void Register(Runtime runtime)
    {
        var t = runtime.Templates;
        t.Register(Bullet.BulletTrailPoolName, BuildTrail);
        t.Register(Gun.MuzzleFlashPoolName, BuildMuzzleFlash);
        t.Register(ShellPoolName, BuildShell);
        foreach (var s in Surfaces)
        {
            string kind = s;
            t.Register(DecalPrefix + kind, () => BuildDecal(kind));
        }
        foreach (var (name, build) in HitEffects)
        {
            var b = build;
            string n = name;
            t.Register(n, () => BuildHitEffect(n, b));
        }
    }

    // ---- trail and muzzle -----------------------------------------------------------------------

    private static GameObject BuildTrail()
    {
        var go = Pooled(Bullet.BulletTrailPoolName);
        var fx = go.AddComponent<VisualEffect>();
        fx.Program = new BulletTrailProgram { DefaultWidth = 0.01f, DefaultFadeTime = 0.14f };
        fx.DeactivateWhenDone = true;
        return go;
    }

    private static GameObject BuildMuzzleFlash()
    {
        var go = Pooled(Gun.MuzzleFlashPoolName);
        var fx = go.AddComponent<VisualEffect>();
        fx.Program = VisualEffectPrograms.TryGet(VisualEffectPrograms.MuzzleFlash);
        fx.SetFloat(MuzzleFlashProgram.Size, 0.1f);
        fx.SetFloat(MuzzleFlashProgram.Duration, 0.05f);
        fx.DeactivateWhenDone = true;
        var sparks = new GameObject("Sparks", go.Transform).AddComponent<ParticleSystem>();
        OneShot(sparks, 6, new FloatRange(0.06f, 0.14f), new FloatRange(3f, 6f), new FloatRange(0.006f, 0.012f), new Color(1f, 0.85f, 0.45f, 1f));
        sparks.ConeAngle = 14f;
        Streaks(sparks);
        return go;
    }

    // ---- hit effects ----------------------------------------------------------------------------

    /// <summary>Every hit effect pool and how its debris looks.</summary>
    public static readonly (string Name, Action<ParticleSystem> Build)[] HitEffects =
    [
        ("VFX_Sparks", ps =>
        {
            OneShot(ps, 16, new FloatRange(0.12f, 0.35f), new FloatRange(2f, 5.5f), new FloatRange(0.01f, 0.018f), new Color(1f, 0.8f, 0.35f, 1f));
            ps.ConeAngle = 40f;
            ps.GravityModifier = 1f;
            Streaks(ps);
        }),
        ("VFX_CeramicChips", ps => Chips(ps, 9, Color.FromHex("#F2EFE8"), Color.FromHex("#CFC8BA"))),
        ("VFX_Dust", ps =>
        {
            OneShot(ps, 6, new FloatRange(0.5f, 0.9f), new FloatRange(0.3f, 0.9f), new FloatRange(0.05f, 0.11f), new Color(0.78f, 0.74f, 0.68f, 0.55f));
            ps.ConeAngle = 35f;
            ps.Drag = 2.5f;
            ps.GravityModifier = -0.03f;
            ps.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.8f);
            ps.AngularVelocity = new FloatRange(-60f, 60f);
        }),
        ("VFX_WoodChips", ps => Chips(ps, 8, Color.FromHex("#B98A57"), Color.FromHex("#7A5533"))),
        ("VFX_Fluff", ps =>
        {
            Chips(ps, 10, Color.FromHex("#D9BE8E"), Color.FromHex("#A98757"));
            ps.GravityModifier = 0.3f;
            ps.Drag = 2.5f;
            ps.StartLifetime = new FloatRange(0.6f, 1.1f);
        }),
        ("VFX_PlasticChips", ps => Chips(ps, 8, Color.FromHex("#F4F4F0"), Color.FromHex("#E0463A"))),
        ("VFX_GlassShards", ps =>
        {
            OneShot(ps, 14, new FloatRange(0.3f, 0.6f), new FloatRange(1.5f, 3.5f), new FloatRange(0.008f, 0.02f), new Color(0.8f, 0.93f, 1f, 0.9f));
            ps.ConeAngle = 45f;
            ps.GravityModifier = 1f;
            Streaks(ps);
            ps.StretchLength = 2f;
        }),
        ("VFX_MeatSplat", ps => Splat(ps, Color.FromHex("#9E2B25"), Color.FromHex("#C94A3C"))),
        ("VFX_Crumbs", ps => Chips(ps, 10, Color.FromHex("#E8B468"), Color.FromHex("#B97A35"))),
        ("VFX_VegetableSplat", ps => Splat(ps, Color.FromHex("#6FB23D"), Color.FromHex("#D8463A"))),
        ("VFX_RatFur", ps =>
        {
            Chips(ps, 8, Color.FromHex("#8E8A86"), Color.FromHex("#5E5A57"));
            ps.GravityModifier = 0.2f;
            ps.Drag = 3f;
            ps.StartSize = new FloatRange(0.015f, 0.03f);
        }),
    ];

    private static GameObject BuildHitEffect(string name, Action<ParticleSystem> build)
    {
        var go = Pooled(name);
        // The root only groups: it plays its emitter and switches the object off when the debris has settled.
        var root = go.AddComponent<ParticleSystem>();
        root.Looping = false;
        root.PlayOnEnable = false;
        root.Duration = 0.1f;
        root.EmissionRate = 0f;
        root.MaxParticles = 1;
        root.DeactivateWhenDone = true;
        var emitter = new GameObject("Debris", go.Transform);
        emitter.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        build(emitter.AddComponent<ParticleSystem>());
        return go;
    }

    private static void OneShot(ParticleSystem ps, int count, FloatRange lifetime, FloatRange speed, FloatRange size, Color color)
    {
        ps.Looping = false;
        ps.PlayOnEnable = false;
        ps.Duration = 0.1f;
        ps.EmissionRate = 0f;
        ps.Bursts = [new ParticleBurst(0f, count)];
        ps.MaxParticles = count;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = color;
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.01f;
        ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
    }

    private static void Streaks(ParticleSystem ps)
    {
        ps.RenderMode = ParticleRenderMode.StretchedBillboard;
        ps.StretchLength = 1.5f;
        ps.StretchPerSpeed = 0.02f;
        ps.Blend = BlendMode.Additive;
    }

    /// <summary>Hard little bits that fly out and drop.</summary>
    private static void Chips(ParticleSystem ps, int count, Color a, Color b)
    {
        OneShot(ps, count, new FloatRange(0.35f, 0.7f), new FloatRange(1.2f, 3f), new FloatRange(0.012f, 0.024f), a);
        ps.StartColor = new ColorRange(a, b);
        ps.ConeAngle = 45f;
        ps.GravityModifier = 1f;
        ps.AngularVelocity = new FloatRange(-400f, 400f);
        ps.ColorOverLifetime = new Gradient(new GradientKey(0f, Color.White), new GradientKey(0.75f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
    }

    /// <summary>A juicy burst: fat drops that arc and fall.</summary>
    private static void Splat(ParticleSystem ps, Color a, Color b)
    {
        OneShot(ps, 14, new FloatRange(0.35f, 0.65f), new FloatRange(1f, 3.2f), new FloatRange(0.018f, 0.04f), a);
        ps.StartColor = new ColorRange(a, b);
        ps.ConeAngle = 55f;
        ps.GravityModifier = 1.3f;
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
    }

    // ---- decals ---------------------------------------------------------------------------------

    private static GameObject BuildDecal(string kind)
    {
        var go = Pooled(DecalPrefix + kind);
        var decal = go.AddComponent<Decal>();
        var (texture, size) = DecalTextures.Draw(kind);
        decal.Sprite = new Sprite(DecalPrefix + kind, texture);
        decal.Size = new Vector2(size, size);
        return go;
    }

    // ---- shell ----------------------------------------------------------------------------------

    /// <summary>
    /// A small brass case with a body of its own on the shell layer: it bounces off the room and nothing else.
    /// It is made at the scale of the guns in hand (drawn at half size close to the eye), or it would look as
    /// big as a soda can as it leaves the ejection port.
    /// </summary>
    private static GameObject BuildShell()
    {
        const float radius = 0.003f, length = 0.012f;
        var go = Pooled(ShellPoolName);
        go.Layer = GameLayers.Shell;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cylinder(radius, length, 8);
        r.SharedMaterial = Brass;
        var col = go.AddComponent<CylinderCollider>();
        col.Radius = radius;
        col.Height = length;
        col.Material = ShellBounce;
        var body = go.AddComponent<PhysicsBody>();
        body.Mass = 0.006f;
        body.AngularDamping = 1.5f;
        body.LinearDamping = 0.2f;
        go.AddComponent<BulletShell>();
        return go;
    }

    private static GameObject Pooled(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<PooledObject>().pooledObjectName = name;
        return go;
    }

    private static readonly Material Brass = new("Brass", ShaderKind.Lit, Color.FromHex("#D4A83A"));
    private static readonly PhysicsMaterial ShellBounce = new() { Friction = 0.6f, Bounciness = 0.35f };
}
