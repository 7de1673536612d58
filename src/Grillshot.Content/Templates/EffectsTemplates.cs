using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Effects;
using Grillshot.Game.Weapons;

namespace Grillshot.Content;

/// <summary>
/// The pooled objects of a shot: the bullet trail, the muzzle flash, the ejected shell, and per surface a
/// bullet-hole decal and its hit effects. The pool data names them; the surface materials name the pools.
/// </summary>
public static class EffectsTemplates
{
    public const string ShellPoolName = "ammo_rifle";

    /// <summary>Surface kinds: the decal pool "Decal_" + kind and the effects each material names.</summary>
    public static readonly string[] Surfaces = ["Metal", "Ceramic", "Wood", "Concrete", "Cardboard", "Plastic", "Glass", "Meat", "Bread", "Vegetable", "Rat"];

    public static readonly string[] HitEffects =
        ["VFX_Sparks", "VFX_CeramicChips", "VFX_Dust", "VFX_WoodChips", "VFX_Fluff", "VFX_PlasticChips", "VFX_GlassShards", "VFX_MeatSplat", "VFX_Crumbs", "VFX_VegetableSplat", "VFX_RatFur"];

    public static void Register(Runtime runtime)
    {
        var t = runtime.Templates;
        t.Register(Bullet.BulletTrailPoolName, () => Pooled(Bullet.BulletTrailPoolName));
        t.Register(Gun.MuzzleFlashPoolName, () => Pooled(Gun.MuzzleFlashPoolName));
        t.Register(ShellPoolName, BuildShell);
        foreach (var s in Surfaces)
        {
            string name = "Decal_" + s;
            t.Register(name, () => Pooled(name));
        }
        foreach (var fx in HitEffects)
        {
            string name = fx;
            t.Register(name, () => Pooled(name));
        }
    }

    private static GameObject Pooled(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<PooledObject>().pooledObjectName = name;
        return go;
    }

    /// <summary>A small brass case with a body of its own on the shell layer: it bounces off the room and nothing else.</summary>
    private static GameObject BuildShell()
    {
        var go = Pooled(ShellPoolName);
        go.Layer = GameLayers.Shell;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cylinder(0.006f, 0.024f, 8);
        r.SharedMaterial = Brass;
        // Lying along the case's own length, so it rolls as a shell does.
        go.Transform.LocalRotation = Quaternion.Identity;
        var col = go.AddComponent<CylinderCollider>();
        col.Radius = 0.006f;
        col.Height = 0.024f;
        col.Material = ShellBounce;
        var body = go.AddComponent<PhysicsBody>();
        body.Mass = 0.012f;
        body.AngularDamping = 1.5f;
        body.LinearDamping = 0.2f;
        go.AddComponent<BulletShell>();
        return go;
    }

    private static readonly Material Brass = new("Brass", ShaderKind.Lit, Color.FromHex("#D4A83A"));
    private static readonly PhysicsMaterial ShellBounce = new() { Friction = 0.6f, Bounciness = 0.35f };
}
