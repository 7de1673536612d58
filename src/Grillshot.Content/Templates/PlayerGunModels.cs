using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Content;

/// <summary>
/// The three guns as the player sees them in hand: low-poly models of a few dozen faces each, painted by vertex
/// colour and drawn with one shared faceted material. Each model's barrel runs along its forward (−Z); the
/// origin is where the hand holds it.
/// </summary>
public static class PlayerGunModels
{
    public static readonly Color Gunmetal = Color.FromHex("#4A5058");
    public static readonly Color Polymer = Color.FromHex("#2C2F34");
    public static readonly Color Steel = Color.FromHex("#8C939A");
    public static readonly Color Walnut = Color.FromHex("#8A5A34");
    public static readonly Color Accent = Color.FromHex("#E07A2E");

    /// <summary>Model-space points of a gun: where bullets leave and where shells fly out.</summary>
    public readonly record struct GunPoints(Vector3 Muzzle, Vector3 EjectionPort);

    public static readonly GunPoints PistolPoints = new(new Vector3(0f, 0.026f, -0.152f), new Vector3(0.017f, 0.034f, -0.03f));
    public static readonly GunPoints RiflePoints = new(new Vector3(0f, 0.04f, -0.45f), new Vector3(0.019f, 0.045f, -0.03f));
    public static readonly GunPoints ShotgunPoints = new(new Vector3(0f, 0.042f, -0.52f), new Vector3(0.02f, 0.03f, -0.02f));

    public static Material CreateMaterial()
    {
        var m = new Material("Gun", ShaderKind.Lit, Color.White);
        m.SetFloat(MaterialParams.FlatShading, 1f);
        return m;
    }

    public static Mesh Pistol()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.028f, -0.056f), new Vector3(0.03f, 0.032f, 0.17f), Gunmetal);    // slide
        b.AddBox(new Vector3(0f, 0.047f, 0.022f), new Vector3(0.026f, 0.008f, 0.008f), Polymer);   // rear sight
        b.AddBox(new Vector3(0f, 0.047f, -0.132f), new Vector3(0.006f, 0.008f, 0.006f), Accent);   // front sight
        b.AddBox(new Vector3(0f, 0.004f, -0.05f), new Vector3(0.026f, 0.018f, 0.15f), Polymer);    // frame
        Part(b, Mesh.Box(1f), new Vector3(0.028f, 0.088f, 0.042f), Rot(14f), new Vector3(0f, -0.038f, 0.01f), Polymer); // grip
        Part(b, Mesh.Box(1f), new Vector3(0.03f, 0.07f, 0.006f), Rot(14f), new Vector3(0f, -0.036f, 0.033f), Accent);  // back strap
        b.AddBox(new Vector3(0f, -0.017f, -0.035f), new Vector3(0.008f, 0.004f, 0.04f), Polymer);  // trigger guard
        b.AddBox(new Vector3(0f, -0.008f, -0.055f), new Vector3(0.008f, 0.02f, 0.005f), Polymer);
        b.AddBox(new Vector3(0f, -0.006f, -0.028f), new Vector3(0.004f, 0.014f, 0.005f), Steel);   // trigger
        Barrel(b, new Vector3(0f, 0.026f, -0.145f), 0.007f, 0.014f, Steel, 8);
        return b.ToMesh("Pistol");
    }

    public static Mesh Rifle()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, -0.04f), new Vector3(0.034f, 0.045f, 0.17f), Gunmetal);       // lower receiver
        b.AddBox(new Vector3(0f, 0.042f, -0.05f), new Vector3(0.032f, 0.04f, 0.2f), Color.FromHex("#6A7078"));  // upper receiver
        b.AddBox(new Vector3(0.017f, 0.045f, -0.04f), new Vector3(0.004f, 0.018f, 0.07f), Polymer); // ejection port cover
        b.AddBox(new Vector3(0f, 0.066f, -0.05f), new Vector3(0.02f, 0.008f, 0.17f), Polymer);     // top rail
        b.AddBox(new Vector3(0f, 0.076f, 0.03f), new Vector3(0.018f, 0.014f, 0.016f), Polymer);    // rear sight
        b.AddBox(new Vector3(0f, 0.05f, 0.055f), new Vector3(0.03f, 0.012f, 0.012f), Accent);      // charging handle
        b.AddBox(new Vector3(0f, 0.072f, -0.29f), new Vector3(0.008f, 0.04f, 0.012f), Polymer);    // front sight post
        Barrel(b, new Vector3(0f, 0.038f, -0.23f), 0.024f, 0.16f, Polymer, 8);                     // handguard
        Barrel(b, new Vector3(0f, 0.038f, -0.36f), 0.008f, 0.11f, Steel, 8);                       // barrel
        Barrel(b, new Vector3(0f, 0.038f, -0.43f), 0.011f, 0.035f, Gunmetal, 6);                   // flash hider
        Part(b, Mesh.Box(1f), new Vector3(0.026f, 0.1f, 0.04f), Rot(-10f), new Vector3(0f, -0.07f, -0.085f), Accent);  // magazine
        Part(b, Mesh.Box(1f), new Vector3(0.028f, 0.08f, 0.035f), Rot(18f), new Vector3(0f, -0.05f, 0.045f), Polymer); // grip
        b.AddBox(new Vector3(0f, 0.008f, 0.13f), new Vector3(0.022f, 0.03f, 0.12f), Polymer);      // buffer tube
        b.AddBox(new Vector3(0f, -0.005f, 0.2f), new Vector3(0.032f, 0.075f, 0.06f), Polymer);     // stock
        return b.ToMesh("AR15");
    }

    public static Mesh Shotgun()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.02f, -0.03f), new Vector3(0.036f, 0.052f, 0.17f), Gunmetal);    // receiver
        Barrel(b, new Vector3(0f, 0.042f, -0.3f), 0.012f, 0.42f, Steel, 8);                        // barrel
        Barrel(b, new Vector3(0f, 0.012f, -0.25f), 0.011f, 0.32f, Gunmetal, 8);                    // magazine tube
        b.AddBox(new Vector3(0f, 0.012f, -0.27f), new Vector3(0.044f, 0.038f, 0.13f), Walnut);     // pump
        b.AddBox(new Vector3(0f, 0.057f, -0.505f), new Vector3(0.006f, 0.008f, 0.006f), Accent);   // bead
        Part(b, Mesh.Box(1f), new Vector3(0.03f, 0.05f, 0.07f), Rot(12f), new Vector3(0f, -0.02f, 0.08f), Walnut);  // wrist
        Part(b, Mesh.Box(1f), new Vector3(0.034f, 0.075f, 0.18f), Rot(8f), new Vector3(0f, -0.035f, 0.19f), Walnut); // stock
        b.AddBox(new Vector3(0f, -0.012f, -0.01f), new Vector3(0.008f, 0.004f, 0.04f), Polymer);   // trigger guard
        return b.ToMesh("Shotgun");
    }

    private static Quaternion Rot(float pitchDegrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * MathUtil.Deg2Rad);

    private static void Part(MeshBuilder b, Mesh unit, Vector3 size, Quaternion rotation, Vector3 position, Color color)
        => b.AddMesh(unit, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>A round part along −Z, centred on <paramref name="center"/>.</summary>
    private static void Barrel(MeshBuilder b, Vector3 center, float radius, float length, Color color, int segments)
    {
        var tube = new MeshBuilder().AddCylinder(Vector3.Zero, radius, radius, length, segments, Color.White).ToMesh();
        b.AddMesh(tube, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(center), color);
    }
}
