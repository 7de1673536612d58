namespace Grillshot.Content.Look;

using System.Numerics;
using Grillshot.Engine;

/// <summary>The meshes of one vehicle model, by material; any of the extras may be missing.</summary>
public sealed record VehicleParts(Mesh Painted, Mesh? Glow, Mesh? Glass);

/// <summary>
/// The customer's vehicles, in the low-poly look of the kitchen. Built in the vehicle's own frame: it faces −Z,
/// its right side (+X) is the one the hatch sees, the ground is at y 0. Seen through the hatch only the middle
/// of the vehicle shows, so each one is recognisable from its side alone: the red car with the customer leaning
/// out of the window, the black-and-white cow, the silver saucer with its alien under the dome.
/// </summary>
public static class VehicleMeshes
{
    public const float CarLength = 4.2f, CarWidth = 1.8f, CarHeight = 1.45f;
    public const float CowLength = 2.5f, CowWidth = 0.8f, CowHeight = 1.65f;
    public const float UfoRadius = 1.6f, UfoHover = 1.55f;

    private static readonly Color CarPaint = Color.FromHex("#C8352B");
    private static readonly Color CarPaintDark = Color.FromHex("#962A22");
    private static readonly Color WindowTint = Color.FromHex("#2C3E50");
    private static readonly Color Skin = Color.FromHex("#E0A37A");
    private static readonly Color Hair = Color.FromHex("#3B2618");
    private static readonly Color Shirt = Color.FromHex("#3F78B5");
    private static readonly Color CowWhite = Color.FromHex("#F1ECE2");
    private static readonly Color CowBlack = Color.FromHex("#2A2624");
    private static readonly Color CowPink = Color.FromHex("#E79A9E");
    private static readonly Color Horn = Color.FromHex("#E8DCC0");
    private static readonly Color Brass = Color.FromHex("#D9A93A");
    private static readonly Color Alien = Color.FromHex("#7CCB4E");

    private static readonly Lazy<VehicleParts> car = new(BuildCar);
    private static readonly Lazy<VehicleParts> cow = new(BuildCow);
    private static readonly Lazy<VehicleParts> ufo = new(BuildUfo);

    public static VehicleParts Car => car.Value;
    public static VehicleParts Cow => cow.Value;
    public static VehicleParts Ufo => ufo.Value;

    private static VehicleParts BuildCar()
    {
        var p = new MeshBuilder();
        var g = new MeshBuilder();
        const float hl = CarLength / 2f, hw = CarWidth / 2f;

        // Body, with a darker sill and a shoulder line; the cabin sits a little back of the middle.
        p.Block(new Vector3(-hw, 0.3f, -hl), new Vector3(hw, 0.92f, hl), CarPaint);
        p.Block(new Vector3(-hw - 0.01f, 0.3f, -hl + 0.3f), new Vector3(hw + 0.01f, 0.42f, hl - 0.3f), CarPaintDark);
        p.Block(new Vector3(-hw - 0.012f, 0.84f, -hl + 0.1f), new Vector3(hw + 0.012f, 0.86f, hl - 0.1f), Palette.Chrome);
        p.Block(new Vector3(-0.8f, 0.92f, -0.95f), new Vector3(0.8f, CarHeight, 1.15f), CarPaint);
        p.Block(new Vector3(-0.82f, CarHeight - 0.02f, -0.97f), new Vector3(0.82f, CarHeight + 0.02f, 1.17f), CarPaintDark);
        // Windscreen and rear window lean over the bonnet and the boot.
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.75f);
        p.Box(new Vector3(0f, 1.14f, -1.12f), new Vector3(1.5f, 0.62f, 0.06f), WindowTint, lean);
        p.Box(new Vector3(0f, 1.14f, 1.32f), new Vector3(1.5f, 0.6f, 0.06f), WindowTint, Quaternion.Inverse(lean));

        // Side windows on both sides; on the hatch side the front one is open and the customer leans out.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * 0.805f;
            p.Block(new Vector3(x - 0.01f, 0.99f, 0.12f), new Vector3(x + 0.01f, 1.38f, 1.0f), WindowTint);
            p.Block(new Vector3(x - 0.012f, 0.99f, 0.0f), new Vector3(x + 0.012f, 1.42f, 0.12f), CarPaintDark);
            if (side < 0) p.Block(new Vector3(x - 0.01f, 0.99f, -0.85f), new Vector3(x + 0.01f, 1.38f, -0.05f), WindowTint);
            // Door seams and handles.
            foreach (float z in (ReadOnlySpan<float>)[-1.0f, 0.06f, 1.1f])
                p.Block(new Vector3(side * (hw + 0.004f) - 0.004f, 0.45f, z - 0.012f), new Vector3(side * (hw + 0.004f) + 0.004f, 0.9f, z + 0.012f), CarPaintDark);
            foreach (float z in (ReadOnlySpan<float>)[-0.25f, 0.85f])
                p.Block(new Vector3(side * hw - 0.02f, 0.74f, z - 0.1f), new Vector3(side * hw + 0.02f, 0.78f, z + 0.1f), Palette.Chrome);
            p.Box(new Vector3(side * 0.95f, 1.0f, -0.9f), new Vector3(0.16f, 0.1f, 0.06f), CarPaintDark);
        }
        // The open window: a dark inside, the customer's head and shoulder out of it, an arm on the sill.
        p.Block(new Vector3(0.8f, 0.99f, -0.85f), new Vector3(0.812f, 1.38f, -0.05f), Palette.Rubber);
        p.Sphere(new Vector3(0.86f, 1.2f, -0.48f), 0.14f, 10, 7, Skin, new Vector3(1f, 1.12f, 0.95f));
        p.Sphere(new Vector3(0.83f, 1.29f, -0.46f), 0.135f, 10, 6, Hair, new Vector3(1.02f, 0.75f, 1.02f));
        p.Sphere(new Vector3(0.985f, 1.22f, -0.53f), 0.017f, 5, 3, Palette.Rubber);
        p.Sphere(new Vector3(0.985f, 1.22f, -0.42f), 0.017f, 5, 3, Palette.Rubber);
        p.Box(new Vector3(0.99f, 1.15f, -0.475f), new Vector3(0.01f, 0.02f, 0.07f), CarPaintDark);
        p.Box(new Vector3(0.84f, 1.04f, -0.3f), new Vector3(0.2f, 0.14f, 0.3f), Shirt);
        p.Box(new Vector3(0.9f, 1.0f, -0.66f), new Vector3(0.14f, 0.09f, 0.34f), Shirt);
        p.Sphere(new Vector3(0.93f, 1.0f, -0.85f), 0.05f, 6, 4, Skin);

        // Bumpers, lamps, wheels.
        p.Block(new Vector3(-hw + 0.05f, 0.32f, -hl - 0.08f), new Vector3(hw - 0.05f, 0.5f, -hl + 0.02f), Palette.SteelDark);
        p.Block(new Vector3(-hw + 0.05f, 0.32f, hl - 0.02f), new Vector3(hw - 0.05f, 0.5f, hl + 0.08f), Palette.SteelDark);
        foreach (float x in (ReadOnlySpan<float>)[-0.6f, 0.6f])
        {
            g.Box(new Vector3(x, 0.72f, -hl - 0.005f), new Vector3(0.36f, 0.13f, 0.02f), Palette.TableLight);
            g.Box(new Vector3(x, 0.74f, hl + 0.005f), new Vector3(0.34f, 0.1f, 0.02f), Palette.Ketchup);
        }
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        foreach (float z in (ReadOnlySpan<float>)[-1.35f, 1.35f])
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var at = new Vector3(side * 0.78f, 0.34f, z);
                p.Cylinder(at, 0.34f, 0.26f, 12, Palette.Rubber, axle);
                p.Cylinder(at + new Vector3(side * 0.12f, 0f, 0f), 0.2f, 0.04f, 10, Palette.Chrome, axle);
                p.Block(new Vector3(side * hw - 0.02f, 0.5f, z - 0.46f), new Vector3(side * hw + 0.02f, 0.72f, z + 0.46f), CarPaintDark);
            }
        return new VehicleParts(p.ToMesh("Car"), g.ToMesh("CarLamps"), null);
    }

    private static VehicleParts BuildCow()
    {
        var p = new MeshBuilder();
        var bodyCenter = new Vector3(0f, 1.02f, 0.15f);
        p.Box(bodyCenter, new Vector3(0.74f, 0.72f, 1.6f), CowWhite);
        // Patches stand a little proud of the hide, on both sides and over the back.
        ReadOnlySpan<(float Z, float Y, float L, float H)> patches = [(-0.35f, 1.12f, 0.45f, 0.38f), (0.35f, 0.92f, 0.4f, 0.3f), (0.62f, 1.2f, 0.3f, 0.26f)];
        foreach (var (z, y, l, h) in patches)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                p.Box(new Vector3(side * 0.372f, y + (side < 0 ? -0.06f : 0f), z + (side < 0 ? 0.12f : 0f)), new Vector3(0.01f, h, l), CowBlack);
        p.Box(new Vector3(0f, 1.383f, 0.05f), new Vector3(0.5f, 0.01f, 0.5f), CowBlack);

        foreach (float z in (ReadOnlySpan<float>)[-0.5f, 0.75f])
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var foot = new Vector3(side * 0.24f, 0f, z);
                p.Cylinder(foot + new Vector3(0f, 0.4f, 0f), 0.085f, 0.62f, 8, CowWhite);
                p.Cylinder(foot + new Vector3(0f, 0.05f, 0f), 0.09f, 0.1f, 8, CowBlack);
            }
        p.Sphere(new Vector3(0f, 0.63f, 0.55f), 0.17f, 8, 5, CowPink, new Vector3(1f, 0.8f, 1.1f));
        p.Rod(new Vector3(0f, 1.3f, 0.95f), new Vector3(0f, 0.75f, 1.1f), 0.025f, 5, CowWhite);
        p.Sphere(new Vector3(0f, 0.72f, 1.12f), 0.06f, 6, 4, CowBlack);

        // Head held forward and a little up, with snout, eyes, ears, horns and a bell.
        var head = new Vector3(0f, 1.38f, -0.88f);
        p.Box(head, new Vector3(0.42f, 0.44f, 0.48f), CowWhite);
        p.Box(head + new Vector3(0.21f, 0.08f, 0.02f), new Vector3(0.01f, 0.2f, 0.22f), CowBlack);
        p.Box(head + new Vector3(0f, -0.1f, -0.32f), new Vector3(0.38f, 0.24f, 0.2f), CowPink);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            p.Sphere(head + new Vector3(side * 0.08f, -0.1f, -0.425f), 0.03f, 5, 3, CowBlack);
            p.Sphere(head + new Vector3(side * 0.2f, 0.08f, -0.12f), 0.045f, 6, 4, CowBlack);
            p.Sphere(head + new Vector3(side * 0.222f, 0.1f, -0.14f), 0.015f, 4, 3, Palette.Ceramic);
            p.Box(head + new Vector3(side * 0.3f, 0.12f, 0.1f), new Vector3(0.2f, 0.07f, 0.12f), CowWhite, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -0.3f));
            p.Rod(head + new Vector3(side * 0.15f, 0.22f, 0.08f), head + new Vector3(side * 0.27f, 0.36f, 0.02f), 0.028f, 6, Horn);
        }
        p.Cylinder(new Vector3(0f, 1.04f, -0.72f), 0.07f, 0.11f, 8, Brass, topRadius: 0.04f);
        p.Box(new Vector3(0f, 1.15f, -0.72f), new Vector3(0.46f, 0.05f, 0.1f), Palette.PlasticRed);
        return new VehicleParts(p.ToMesh("Cow"), null, null);
    }

    private static VehicleParts BuildUfo()
    {
        var p = new MeshBuilder();
        var g = new MeshBuilder();
        var glass = new MeshBuilder();
        const float y = UfoHover, r = UfoRadius;
        // A lens of brushed metal with a darker belly, a ring of lamps round the rim and a lit hatch below.
        p.Lathe(new Vector3(0f, y, 0f), [new(0f, -0.24f), new(0.7f, -0.22f), new(r, 0f), new(0.95f, 0.2f), new(0f, 0.24f)], 20, Palette.Chrome);
        p.Lathe(new Vector3(0f, y - 0.015f, 0f), [new(0f, -0.235f), new(0.72f, -0.215f), new(1.2f, -0.13f)], 20, Palette.SteelDark);
        for (int i = 0; i < 12; i++)
        {
            float a = 2f * MathF.PI * i / 12f;
            var at = new Vector3(MathF.Cos(a) * (r - 0.1f), y + 0.02f, MathF.Sin(a) * (r - 0.1f));
            g.Sphere(at, 0.075f, 6, 4, i % 2 == 0 ? Palette.PlasticYellow * 1.15f : Alien * 1.2f);
        }
        g.AddDisc(new Vector3(0f, y - 0.245f, 0f), 0.42f, 14, -Vector3.UnitY, Palette.TableLight);

        // The pilot under the dome: a green head with big dark eyes.
        p.Cylinder(new Vector3(0f, y + 0.3f, 0f), 0.13f, 0.16f, 8, Alien * 0.8f);
        p.Sphere(new Vector3(0f, y + 0.52f, 0f), 0.18f, 10, 7, Alien, new Vector3(1f, 1.15f, 1f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            p.Sphere(new Vector3(0.15f, y + 0.55f, side * 0.07f), 0.055f, 6, 4, CowBlack, new Vector3(0.6f, 1.3f, 1f));
        glass.Sphere(new Vector3(0f, y + 0.22f, 0f), 0.62f, 14, 8, Color.White, new Vector3(1f, 0.85f, 1f));
        return new VehicleParts(p.ToMesh("Ufo"), g.ToMesh("UfoLamps"), glass.ToMesh("UfoDome"));
    }
}
