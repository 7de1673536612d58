using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;

namespace Grillshot.Content;

/// <summary>
/// The belt's claws, one template per ingredient ("Claw_" + ingredient template): a trolley that rides the rail,
/// a hanger, a claw head and three fingers around the held ingredient, which hangs kinematic below until the claw
/// opens. The fingers swing open with the clip the claw plays when it lets go.
/// </summary>
public static class BeltTemplates
{
    public const string Prefix = "Claw_";
    /// <summary>How far below the claw's origin (on the belt's path) the held ingredient hangs, metres.</summary>
    public const float HeldDrop = 0.2f;

    public static readonly string[] Held =
    [
        IngredientTemplates.Patty, IngredientTemplates.BunTop, IngredientTemplates.BunBottom,
        IngredientTemplates.TomatoWhole, IngredientTemplates.CucumberWhole,
    ];

    public static void Register(Runtime runtime)
    {
        foreach (var held in Held)
        {
            var h = held;
            runtime.Templates.Register(Prefix + h, () => BuildClaw(runtime, h));
        }
    }

    private static GameObject BuildClaw(Runtime runtime, string held)
    {
        var look = LookMaterials.Of(runtime);
        var root = new GameObject(Prefix + held) { Layer = GameLayers.InteractableStatic };
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = ClawBody();
        r.SharedMaterial = look.Painted;
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.02f, 0f);
        box.Size = new Vector3(0.1f, 0.16f, 0.1f);
        // Driven along its path: nothing for a sweep to catch.
        var body = root.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.ContinuousCollision = false;

        var fingerMesh = Finger();
        var open = new AnimationClip(ConveyorBeltClaw.ClawOpenClip, ClipWrap.Once, 0.25f);
        for (int i = 0; i < 3; i++)
        {
            float yaw = i * 120f;
            var finger = new GameObject("Finger" + i, root.Transform) { Layer = GameLayers.InteractableStatic };
            finger.Transform.LocalPosition = new Vector3(0f, -0.06f, 0f);
            finger.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            var fr = finger.AddComponent<MeshRenderer>();
            fr.Mesh = fingerMesh;
            fr.SharedMaterial = look.Painted;
            open.RotationKeys("Finger" + i, true, (0f, new Vector3(0f, yaw, 0f)), (0.25f, new Vector3(-55f, yaw, 0f)));
        }
        var player = root.AddComponent<AnimationPlayer>();
        player.AddClip(open);

        var food = runtime.Templates.Get(held).Instantiate(new Vector3(0f, -HeldDrop, 0f), Quaternion.Identity, root.Transform);
        if (food.GetComponent<PhysicsBody>() is { } heldBody) heldBody.IsKinematic = true;

        var claw = root.AddComponent<ConveyorBeltClaw>();
        claw.interactableMaterial = runtime.Assets.TryLoad<InteractableMaterial>(KitchenSurfaces.MaterialNameFor(KitchenSurface.Metal));
        claw.clawedObject = food;
        claw.clawOpenAnimation = player;
        claw.startingSpeed = runtime.Assets.TryLoad<ConveyorBeltSettings>(KitchenScene.BeltSettingsAsset)?.clawStartingSpeed ?? claw.startingSpeed;
        return root;
    }

    /// <summary>The trolley on the rail (above the origin), the hanger and the round claw head.</summary>
    private static Mesh ClawBody()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0.15f, 0f), new Vector3(0.06f, 0.04f, 0.1f), Palette.PlasticYellow);
        foreach (float z in (ReadOnlySpan<float>)[-0.035f, 0.035f])
            b.Cylinder(new Vector3(0f, 0.175f, z), 0.018f, 0.07f, 8, Palette.Rubber, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        b.Rod(new Vector3(0f, 0.13f, 0f), new Vector3(0f, -0.03f, 0f), 0.008f, 6, Palette.SteelDark);
        b.Cylinder(new Vector3(0f, -0.045f, 0f), 0.045f, 0.03f, 12, Palette.Steel);
        b.Cylinder(new Vector3(0f, -0.062f, 0f), 0.03f, 0.008f, 12, Palette.SteelDark);
        return b.ToMesh("Claw");
    }

    /// <summary>One finger hanging from the head's rim and hooking in under the food; its pivot at the top.</summary>
    private static Mesh Finger()
    {
        var b = new MeshBuilder();
        var top = new Vector3(0f, 0f, -0.04f);
        var knee = new Vector3(0f, -0.09f, -0.075f);
        var tip = new Vector3(0f, -0.17f, -0.03f);
        b.Rod(top, knee, 0.007f, 6, Palette.SteelDark);
        b.Rod(knee, tip, 0.006f, 6, Palette.SteelDark);
        b.Sphere(knee, 0.009f, 6, 4, Palette.Steel);
        return b.ToMesh("ClawFinger");
    }
}
