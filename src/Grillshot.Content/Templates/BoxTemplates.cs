using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Content;

/// <summary>
/// The burger box of every recipe: a cardboard tray in the recipe's colour with the recipe's picture on its
/// front, a lid hinged at the back with a red seal tab, a soft glow over the opening while it is open (it
/// flattens when the lid shuts), the inside volume and a magnet volume reaching a hand's width beyond the walls.
/// The box's front faces its forward axis (−Z); the lid opens backwards.
/// </summary>
public static class BoxTemplates
{
    public const string Prefix = "AssemblyBox_";

    /// <summary>Inside of the tray, metres: width (X), depth (Z) and wall height.</summary>
    public const float Width = 0.3f, Depth = 0.3f, WallHeight = 0.09f, Wall = 0.012f;
    /// <summary>How far the magnet reaches beyond the walls, and above the floor of the box.</summary>
    public const float MagnetReach = 0.1f, MagnetHeight = 0.45f;
    public const float Mass = 0.8f;

    public static void Register(Runtime runtime)
    {
        foreach (string recipeName in runtime.Assets.Names(typeof(Recipe)))
        {
            string asset = recipeName;
            runtime.Templates.Register(Prefix + asset, () => Build(runtime, runtime.Assets.Load<Recipe>(asset)));
        }
    }

    public static GameObject Build(Runtime runtime, Recipe recipe)
    {
        var look = LookMaterials.Of(runtime);
        var root = new GameObject("Burger box " + recipe.AssetName) { Layer = GameLayers.InteractableDynamic };
        var body = root.AddComponent<PhysicsBody>();
        body.Mass = Mass;
        body.LinearDamping = 0.2f;
        body.AngularDamping = 0.4f;
        body.ContinuousCollision = true;
        var box = root.AddComponent<AssemblyBox>();
        var stack = root.AddComponent<AssemblyBoxStack>();
        box.recipe = recipe;
        box.interactableMaterial = runtime.Assets.Load<InteractableMaterial>("Cardboard");
        // The whole box chars slower than a patty: it is mostly air.
        (box.timeTillCooked, box.timeTillBurned, box.timeTillAsh) = (14f, 28f, 42f);

        var tray = Part(root.Transform, "Tray", Vector3.Zero);
        var trayRenderer = tray.AddComponent<MeshRenderer>();
        trayRenderer.Mesh = TrayMesh(recipe.recipeColor);
        trayRenderer.SharedMaterial = look.Painted;
        var walls = new List<Collider>
        {
            Solid(tray, box, "Box floor", new Vector3(0f, Wall / 2f, 0f), new Vector3(Width, Wall, Depth)),
            Solid(tray, box, "Box front", new Vector3(0f, WallHeight / 2f, -Depth / 2f + Wall / 2f), new Vector3(Width, WallHeight, Wall)),
            Solid(tray, box, "Box back", new Vector3(0f, WallHeight / 2f, Depth / 2f - Wall / 2f), new Vector3(Width, WallHeight, Wall)),
            Solid(tray, box, "Box left side", new Vector3(-Width / 2f + Wall / 2f, WallHeight / 2f, 0f), new Vector3(Wall, WallHeight, Depth)),
            Solid(tray, box, "Box right side", new Vector3(Width / 2f - Wall / 2f, WallHeight / 2f, 0f), new Vector3(Wall, WallHeight, Depth)),
        };
        Sticker(tray.Transform, recipe);

        // The hinge turns the lid's frame round, so that the lid's own forward axis points out of the box's front
        // while it stands open: the way a shot from the front has to meet it.
        var hinge = Part(root.Transform, "LidHinge", new Vector3(0f, WallHeight, Depth / 2f));
        hinge.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var lidObject = Part(hinge.Transform, "Lid", Vector3.Zero);
        lidObject.Transform.LocalRotation = AssemblyBoxLid.Hinge(AssemblyBoxLid.OpenAngle);
        var lidRenderer = lidObject.AddComponent<MeshRenderer>();
        lidRenderer.Mesh = LidMesh(recipe.recipeColor);
        lidRenderer.SharedMaterial = look.Painted;
        var lidCollider = lidObject.AddComponent<BoxCollider>();
        lidCollider.Size = new Vector3(Width + 0.004f, Wall, Depth + 0.004f);
        lidCollider.Center = new Vector3(0f, Wall / 2f, Depth / 2f);
        var lid = lidObject.AddComponent<AssemblyBoxLid>();
        lid.baseInteractableDynamic = box;
        lid.interactableMaterial = box.interactableMaterial;
        lid.toggleCooking.Wire(box, static (b, on) => b.ToggleCookingGathered(on));
        walls.Add(lidCollider);

        var seal = Part(lidObject.Transform, "Seal", new Vector3(0f, -0.012f, Depth + 0.012f));
        var sealRenderer = seal.AddComponent<MeshRenderer>();
        sealRenderer.Mesh = MeshBuilder.Box(new Vector3(0.07f, 0.045f, 0.012f), Palette.PlasticRed).ToMesh("BoxSeal");
        sealRenderer.SharedMaterial = look.Painted;
        var sealCollider = seal.AddComponent<BoxCollider>();
        sealCollider.Size = new Vector3(0.08f, 0.05f, 0.02f);
        var sealForward = seal.AddComponent<InteractableDynamicForward>();
        sealForward.baseInteractableDynamic = box;
        sealForward.interactableMaterial = box.interactableMaterial;
        sealForward.gotShot.Wire(lid, static (l, info) => l.OnLidSealShot(info));
        sealForward.toggleCooking.Wire(box, static (b, on) => b.ToggleCookingGathered(on));
        walls.Add(sealCollider);

        var glow = Part(root.Transform, "OpenGlow", new Vector3(0f, WallHeight, 0f));
        var glowRenderer = glow.AddComponent<MeshRenderer>();
        glowRenderer.Mesh = new MeshBuilder().AddCylinder(new Vector3(0f, 0.06f, 0f), Width * 0.42f, Width * 0.5f, 0.12f, 16, Color.White).ToMesh("BoxGlow");
        var glowMaterial = new Material("BoxGlow " + recipe.AssetName, ShaderKind.Unlit, recipe.recipeColor * new Color(1f, 1f, 1f, 0.22f))
        { Blend = BlendMode.Additive, DoubleSided = true };
        glowRenderer.SharedMaterial = glowMaterial;
        var shrink = glow.AddComponent<AssemblyBoxShrink>();
        shrink.assemblyBoxLid = lid;

        var stackingPoint = Part(root.Transform, "StackingPoint", new Vector3(0f, Wall, 0f));
        var holder = Part(root.Transform, "Assembled", Vector3.Zero);
        var inside = Volume(root.Transform, "Inside", new Vector3(0f, (WallHeight + Wall) / 2f, 0f),
            new Vector3(Width - 2f * Wall - 0.01f, WallHeight - Wall, Depth - 2f * Wall - 0.01f));
        inside.GameObject.AddComponent<AssemblyBoxInsideBoxTrigger>().assemblyBoxStack = stack;
        var magnet = Volume(root.Transform, "Magnet", new Vector3(0f, MagnetHeight / 2f, 0f),
            new Vector3(Width + 2f * MagnetReach, MagnetHeight, Depth + 2f * MagnetReach));
        magnet.GameObject.AddComponent<AssemblyBoxMagnetVolume>().assemblyBoxStack = stack;

        box.lid = lid;
        box.meshRenderers = [trayRenderer, lidRenderer];
        stack.stackingPoint = stackingPoint.Transform;
        stack.assembledHolder = holder.Transform;
        stack.boxColliders = walls.ToArray();
        stack.magnetCollider = magnet;
        stack.insideBoxTrigger = inside;
        // Tuned for kitchen-sized food: a pull that beats the friction of the counter, a snap anywhere over the
        // tray and a hand's width round it (food knocked against the box's side or back goes in), and an
        // ejection that lifts a bun a hand's breadth out of the box.
        stack.magnetStrength = 8f;
        stack.magnetStrengthIncrease = 1f;
        stack.snappingDistanceThreshold = 0.25f;
        stack.ejectionStrength = 0.04f;
        stack.ejectionMagnetCooldownSeconds = 2f;
        stack.sliceOffset = 0.025f;
        stack.bunLowerTemplate = runtime.Templates.TryGet(IngredientTemplates.BunBottom);
        stack.bunUpperTemplate = runtime.Templates.TryGet(IngredientTemplates.BunTop);
        stack.meatPattyTemplate = runtime.Templates.TryGet(IngredientTemplates.Patty);
        stack.tomatoSliceTemplate = runtime.Templates.TryGet(IngredientTemplates.TomatoSlice);
        stack.tomatoFullTemplate = runtime.Templates.TryGet(IngredientTemplates.TomatoWhole);
        stack.cucumberSliceTemplate = runtime.Templates.TryGet(IngredientTemplates.CucumberSlice);
        stack.cucumberFullTemplate = runtime.Templates.TryGet(IngredientTemplates.CucumberWhole);
        stack.ratTemplate = runtime.Templates.TryGet("Rat");
        return root;
    }

    private static GameObject Part(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent) { Layer = GameLayers.InteractableDynamic };
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>A wall or the floor: a collider that passes shots and the grill's heat on to the box.</summary>
    private static Collider Solid(GameObject tray, AssemblyBox box, string name, Vector3 center, Vector3 size)
    {
        var go = Part(tray.Transform, name, center);
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        var forward = go.AddComponent<InteractableDynamicForward>();
        forward.baseInteractableDynamic = box;
        forward.gotShot.Wire(box, static (b, info) => b.GotShot(info));
        forward.toggleCooking.Wire(box, static (b, on) => b.ToggleCookingGathered(on));
        return c;
    }

    private static Collider Volume(Transform parent, string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name, parent) { Layer = GameLayers.Detector };
        go.Transform.LocalPosition = center;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return c;
    }

    /// <summary>Cardboard tray with a band of the recipe's colour round the top of its walls.</summary>
    private static Mesh TrayMesh(Color recipeColor)
    {
        var b = new MeshBuilder();
        var card = Palette.BoxCardboard;
        const float band = 0.028f;
        b.AddBox(new Vector3(0f, Wall / 2f, 0f), new Vector3(Width, Wall, Depth), card * 0.92f);
        foreach (var (c, s) in WallBoxes())
        {
            b.AddBox(c - new Vector3(0f, band / 2f, 0f), s - new Vector3(0f, band, 0f), card);
            b.AddBox(c + new Vector3(0f, (s.Y - band) / 2f, 0f), new Vector3(s.X + 0.001f, band, s.Z + 0.001f), recipeColor);
        }
        return b.ToMesh("BoxTray");
    }

    private static IEnumerable<(Vector3 Center, Vector3 Size)> WallBoxes()
    {
        yield return (new Vector3(0f, WallHeight / 2f, -Depth / 2f + Wall / 2f), new Vector3(Width, WallHeight, Wall));
        yield return (new Vector3(0f, WallHeight / 2f, Depth / 2f - Wall / 2f), new Vector3(Width, WallHeight, Wall));
        yield return (new Vector3(-Width / 2f + Wall / 2f, WallHeight / 2f, 0f), new Vector3(Wall, WallHeight, Depth - 2f * Wall));
        yield return (new Vector3(Width / 2f - Wall / 2f, WallHeight / 2f, 0f), new Vector3(Wall, WallHeight, Depth - 2f * Wall));
    }

    /// <summary>The lid in its own frame: a plate from the hinge (z 0) to the front edge (z = depth), a lip hanging down.</summary>
    private static Mesh LidMesh(Color recipeColor)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, Wall / 2f, Depth / 2f), new Vector3(Width + 0.004f, Wall, Depth + 0.004f), Palette.BoxCardboard);
        b.AddBox(new Vector3(0f, Wall + 0.0005f, Depth / 2f), new Vector3(Width * 0.7f, 0.001f, Depth * 0.7f), recipeColor);
        b.AddBox(new Vector3(0f, -0.01f, Depth + 0.004f), new Vector3(Width + 0.004f, 0.032f, 0.006f), Palette.BoxCardboard * 0.95f);
        return b.ToMesh("BoxLid");
    }

    /// <summary>The recipe's picture on a cream label on the front wall, so the cook can tell the boxes apart.</summary>
    private static void Sticker(Transform tray, Recipe recipe)
    {
        if (recipe.thumbnailSprite?.Texture is not { } icon) return;
        var go = new GameObject("Sticker", tray) { Layer = GameLayers.InteractableDynamic };
        go.Transform.LocalPosition = new Vector3(0f, WallHeight * 0.42f, -Depth / 2f - 0.0015f);
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Quad(0.075f, 0.05f);
        r.SharedMaterial = new Material("BoxSticker " + recipe.AssetName, ShaderKind.Lit) { MainTexture = Label(icon) };
    }

    private static Texture2D Label(Texture2D icon)
    {
        const int w = 96, h = 64;
        var tex = new Texture2D(icon.Name + " label", w, h) { Smooth = true };
        var cream = new Color(0.97f, 0.93f, 0.84f);
        int ox = (w - icon.Width) / 2, oy = (h - icon.Height) / 2;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = cream;
                int ix = x - ox, iy = y - oy;
                if (ix >= 0 && iy >= 0 && ix < icon.Width && iy < icon.Height)
                {
                    var p = icon.GetPixel(ix, iy);
                    c = Color.Lerp(cream, new Color(p.R, p.G, p.B), p.A);
                }
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return tex;
    }
}
