/*
 * Turns prop kinds into physics objects and registers a factory for each one, so a scene can ask
 * for a prop by template name. Create does the setup that all kinds share, then a switch on the
 * kind supplies mesh, mass and colliders, and SurfaceOf picks the surface applied at the end.
 * Models are built around their centre, so RestHeight gives the lift that puts the underside on a
 * table. A new PropKind is registered without further work, but it needs its own case in Create,
 * and the fallbacks in RestHeight and SurfaceOf must suit it.
 */
namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;

/// <summary>The loose kitchen things that only exist to be shot around.</summary>
public enum PropKind
{
    FryingPan,
    SaucePan,
    Mug,
    TinCan,
    SodaCan,
    MopBucket,
    Ladle,
    PlateStack,
    KetchupBottle,
    MustardBottle,
    PaperCup,
    CuttingBoard,
}

/// <summary>
/// Builds the loose props: a mesh, a body with a believable mass, colliders matching the model, the shootable
/// dynamic layer and the surface they are made of. Registered as templates "Prop_" + kind.
/// </summary>
public static class PropsTemplates
{
    /// <summary>
    /// The enum member's name completes the template name, for example "Prop_Mug", so renaming a
    /// PropKind member also changes the name a lookup has to use.
    /// </summary>
    public const string Prefix = "Prop_";

    public static void Register(Runtime runtime)
    {
        foreach (var kind in Enum.GetValues<PropKind>())
        {
            // The factory captures k, which belongs to this one pass of the loop, so every
            // template keeps building its own kind.
            var k = kind;
            runtime.Templates.Register(Prefix + k, () => Create(k, runtime));
        }
    }

    /// <summary>Half the height of a prop standing upright: how far above a surface its centre rests.</summary>
    public static float RestHeight(PropKind kind) => kind switch
    {
        PropKind.FryingPan => PropMeshes.PanHeight / 2f,
        PropKind.SaucePan => PropMeshes.SaucePanHeight / 2f,
        PropKind.Mug => PropMeshes.MugHeight / 2f,
        PropKind.TinCan => PropMeshes.TinHeight / 2f,
        PropKind.SodaCan => PropMeshes.SodaHeight / 2f,
        PropKind.MopBucket => PropMeshes.BucketHeight / 2f,
        PropKind.Ladle => 0.045f,
        PropKind.PlateStack => PropMeshes.PlateStackHeight / 2f,
        PropKind.KetchupBottle or PropKind.MustardBottle => PropMeshes.BottleHeight / 2f,
        PropKind.PaperCup => PropMeshes.CupHeight / 2f,
        PropKind.CuttingBoard => PropMeshes.BoardSize.Y / 2f,
        _ => 0.05f,
    };

    /// <summary>
    /// Expects a kind with a case in the switch below; any other value would come back with no
    /// mesh, no collider and the body's default mass.
    /// </summary>
    public static GameObject Create(PropKind kind, Runtime runtime)
    {
        var go = new GameObject(kind.ToString()) { Layer = GameLayers.InteractableDynamic };
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = LookMaterials.Of(runtime).Painted;
        var body = go.AddComponent<PhysicsBody>();
        body.LinearDamping = 0.15f;
        body.AngularDamping = 0.35f;
        // A shot can send a light cup across the room faster than a wall is thick per step.
        body.ContinuousCollision = true;
        switch (kind)
        {
            case PropKind.FryingPan:
                r.Mesh = PropMeshes.FryingPan;
                body.Mass = 1.2f;
                Cylinder(go, PropMeshes.PanRadius, PropMeshes.PanHeight);
                // The handle: centred at x = 0.24 and 0.2 long, it runs from x = 0.14 to 0.34. It
                // is a second collider on the same body, so pan and handle move as one.
                Box(go, new Vector3(0.24f, 0.016f, 0f), new Vector3(0.2f, 0.03f, 0.03f));
                break;
            case PropKind.SaucePan:
                r.Mesh = PropMeshes.SaucePan;
                body.Mass = 0.9f;
                Cylinder(go, PropMeshes.SaucePanRadius, PropMeshes.SaucePanHeight);
                // The handle spans x = 0.09 to 0.27 and sits above the pot's middle, its centre at
                // y = 0.04.
                Box(go, new Vector3(0.18f, 0.04f, 0f), new Vector3(0.18f, 0.025f, 0.025f));
                break;
            case PropKind.Mug:
                r.Mesh = PropMeshes.Mug;
                body.Mass = 0.3f;
                Cylinder(go, PropMeshes.MugRadius, PropMeshes.MugHeight);
                break;
            case PropKind.TinCan:
                r.Mesh = PropMeshes.TinCan;
                body.Mass = 0.4f;
                Cylinder(go, PropMeshes.TinRadius, PropMeshes.TinHeight);
                break;
            case PropKind.SodaCan:
                r.Mesh = PropMeshes.SodaCan;
                body.Mass = 0.35f;
                Cylinder(go, PropMeshes.SodaRadius, PropMeshes.SodaHeight);
                break;
            case PropKind.MopBucket:
                r.Mesh = PropMeshes.MopBucket;
                body.Mass = 2.5f;
                Cylinder(go, PropMeshes.BucketRadius, PropMeshes.BucketHeight);
                break;
            case PropKind.Ladle:
                r.Mesh = PropMeshes.Ladle;
                body.Mass = 0.3f;
                // The bowl's flat foot carries it; the thin handle is light enough to float above the table.
                var bowl = go.AddComponent<CylinderCollider>();
                // The bowl reaches from y = 0 down to -0.045 (centre -0.0225, half height 0.0225).
                // That matches the 0.045 RestHeight gives for the ladle, so change the two
                // together.
                bowl.Radius = 0.045f;
                bowl.Height = 0.045f;
                bowl.Center = new Vector3(0f, -0.0225f, 0f);
                var handle = go.AddComponent<CapsuleCollider>();
                // The capsule lies along X instead of standing upright. Its underside is at 0.035
                // - 0.008 = 0.027, which is 0.072 above the bowl's foot.
                handle.Direction = ShapeAxis.X;
                handle.Radius = 0.008f;
                handle.Height = 0.27f;
                handle.Center = new Vector3(0.17f, 0.035f, 0f);
                break;
            case PropKind.PlateStack:
                r.Mesh = PropMeshes.PlateStack;
                body.Mass = 1.6f;
                Cylinder(go, PropMeshes.PlateRadius, PropMeshes.PlateStackHeight);
                break;
            case PropKind.KetchupBottle:
            case PropKind.MustardBottle:
                // The two bottles differ in mesh alone; mass and collider are shared.
                r.Mesh = kind == PropKind.KetchupBottle ? PropMeshes.KetchupBottle : PropMeshes.MustardBottle;
                body.Mass = 0.45f;
                Cylinder(go, PropMeshes.BottleRadius, PropMeshes.BottleHeight);
                break;
            case PropKind.PaperCup:
                r.Mesh = PropMeshes.PaperCup;
                body.Mass = 0.2f;
                Cylinder(go, PropMeshes.CupRadius, PropMeshes.CupHeight);
                break;
            case PropKind.CuttingBoard:
                r.Mesh = PropMeshes.CuttingBoard;
                body.Mass = 0.8f;
                // The board's full size goes in, and RestHeight takes half of its Y, so collider
                // and resting height stay in step.
                Box(go, Vector3.Zero, PropMeshes.BoardSize);
                break;
        }
        // Comes after the switch, when the object already has all the colliders this method gives
        // it.
        KitchenSurfaces.ApplyProp(go, SurfaceOf(kind));
        return go;
    }

    /// <summary>
    /// Plastic is the fallback, and it is what the mop bucket, both bottles and the paper cup get.
    /// </summary>
    public static KitchenSurface SurfaceOf(PropKind kind) => kind switch
    {
        PropKind.FryingPan or PropKind.SaucePan or PropKind.TinCan or PropKind.SodaCan or PropKind.Ladle => KitchenSurface.Metal,
        PropKind.Mug or PropKind.PlateStack => KitchenSurface.Ceramic,
        PropKind.CuttingBoard => KitchenSurface.Wood,
        _ => KitchenSurface.Plastic,
    };

    /// <summary>
    /// Leaves centre and axis at the component's defaults. The ladle's bowl needs an offset centre,
    /// so it adds its collider itself.
    /// </summary>
    private static void Cylinder(GameObject go, float radius, float height)
    {
        var c = go.AddComponent<CylinderCollider>();
        c.Radius = radius;
        c.Height = height;
    }

    /// <summary>
    /// Takes full edge lengths, not half extents, and a centre relative to the prop's own origin.
    /// </summary>
    private static void Box(GameObject go, Vector3 center, Vector3 size)
    {
        var c = go.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
    }
}
