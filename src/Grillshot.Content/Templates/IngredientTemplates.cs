/*
 * Builds the game objects for the patty, the buns, and the vegetables, whole or sliced. Register
 * ties each template name to a builder that runs only when the template is needed. A builder loads
 * the tuning data through Info, creates the root, adds mesh, collider and body, and lets Setup
 * fill in the ingredient component and connect its cooking effects. Info returns null when the
 * data can't be had, and the helpers then fall back to defaults, so a builder still delivers a
 * usable object. A whole vegetable is one body made of slice objects that pass hits and heat on to
 * it.
 */
using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Content;

/// <summary>
/// The ingredient templates recipes name: buns, the patty, whole cucumbers and tomatoes built from their slices,
/// and single slices. Models and colliders are built here; mass, surface, cooking times and cooking colours come
/// from the data asset <c>IngredientInformation/&lt;template&gt;</c>. A broken or missing asset is logged once, when
/// the template is first built, and the ingredient works without the part that is missing.
/// </summary>
public static class IngredientTemplates
{
    /// <summary>
    /// Each name is at once the key in the template registry, the name of the data asset and the
    /// key of a row in Ingredients, so a rename has to reach all three.
    /// </summary>
    public const string Patty = "Patty", BunTop = "BunTop", BunBottom = "BunBottom";
    public const string CucumberWhole = "CucumberWhole", CucumberSlice = "CucumberSlice";
    public const string TomatoWhole = "TomatoWhole", TomatoSlice = "TomatoSlice";

    /// <summary>Template name, object name, ingredient kind.</summary>
    public static readonly (string Template, string Display, IngredientName Name, IngredientType Type)[] Ingredients =
    [
        (Patty, "Patty", IngredientName.肉饼, IngredientType.ROASTABLE),
        (BunTop, "Bun (top)", IngredientName.上层面包, IngredientType.DISPENSABLE),
        (BunBottom, "Bun (bottom)", IngredientName.下层面包, IngredientType.DISPENSABLE),
        (CucumberWhole, "Cucumber", IngredientName.整个黄瓜, IngredientType.DISPENSABLE),
        (CucumberSlice, "Cucumber slice", IngredientName.黄瓜片, IngredientType.SLICEABLE),
        (TomatoWhole, "Tomato", IngredientName.整个番茄, IngredientType.DISPENSABLE),
        (TomatoSlice, "Tomato slice", IngredientName.番茄片, IngredientType.SLICEABLE),
    ];

    /// <summary>
    /// Friction and bounce are fixed here per sort of food; the data asset only supplies mass,
    /// angular damping and the surface.
    /// </summary>
    private static readonly PhysicsMaterial Meat = new() { Friction = 0.75f, Bounciness = 0.05f };
    private static readonly PhysicsMaterial Bread = new() { Friction = 0.7f, Bounciness = 0.12f };
    private static readonly PhysicsMaterial Produce = new() { Friction = 0.55f, Bounciness = 0.1f };

    public static void Register(Runtime runtime)
    {
        // The lambdas put off meshes and data loading until a template is built, so problems in an
        // asset are reported then and not during registration.
        var t = runtime.Templates;
        t.Register(Patty, () => BuildPatty(runtime));
        t.Register(BunTop, () => BuildBun(runtime, BunTop, FoodMeshes.BunTop(), FoodMeshes.BunTopHeight));
        t.Register(BunBottom, () => BuildBun(runtime, BunBottom, FoodMeshes.BunBottom(), FoodMeshes.BunBottomHeight));
        t.Register(CucumberWhole, () => BuildWhole(runtime, Vegetables.Cucumber));
        t.Register(TomatoWhole, () => BuildWhole(runtime, Vegetables.Tomato));
        t.Register(CucumberSlice, () => BuildSingleSlice(runtime, Vegetables.Cucumber));
        t.Register(TomatoSlice, () => BuildSingleSlice(runtime, Vegetables.Tomato));
    }

    /// <summary>How far above a surface the centre of an ingredient lying as built rests.</summary>
    public static float RestHeight(string template) => template switch
    {
        Patty => FoodMeshes.PattyHeight / 2f,
        BunTop => FoodMeshes.BunTopHeight / 2f,
        BunBottom => FoodMeshes.BunBottomHeight / 2f,
        CucumberWhole => FoodMeshes.CucumberRadius,
        TomatoWhole => FoodMeshes.TomatoRadius,
        CucumberSlice => FoodMeshes.SliceThickness(FoodMeshes.CucumberLength, FoodMeshes.CucumberSlices) / 2f,
        TomatoSlice => FoodMeshes.SliceThickness(FoodMeshes.TomatoRadius * 2f, FoodMeshes.TomatoSlices) / 2f,
        _ => 0.05f,
    };

    // ---- the kinds ------------------------------------------------------------------------------

    private static GameObject BuildPatty(Runtime runtime)
    {
        // May be null; the helpers below accept that, and only direct reads of the data need their
        // own check.
        var info = Info(runtime, Patty);
        var go = Root(Patty, info);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = FoodMeshes.Patty();
        // One material per face, so each face shows its own cooking.
        r.SharedMaterials = [Material(runtime, "Patty face 0", info), Material(runtime, "Patty face 1", info)];
        Cylinder(go, FoodMeshes.PattyRadius, FoodMeshes.PattyHeight, Meat);
        Body(go, info);
        var patty = go.AddComponent<MeatPatty>();
        Setup(patty, Patty, info, CookingEffects.Holder(go.Transform, FoodMeshes.PattyRadius));
        // Without data the flip settings keep the values MeatPatty itself starts with.
        if (info is not null)
        {
            patty.rimFlipTurns = info.rimFlipTurns;
            patty.rimShare = info.rimShare;
            patty.rimFlipDrift = info.rimFlipDrift;
        }
        return go;
    }

    private static GameObject BuildBun(Runtime runtime, string template, Mesh mesh, float height)
    {
        // Both bun halves come through here and differ only in name, mesh and height; the collider
        // radius is the same for both.
        var info = Info(runtime, template);
        var go = Root(template, info);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Material(runtime, template, info);
        Cylinder(go, FoodMeshes.BunRadius, height, Bread);
        Body(go, info);
        var bun = go.AddComponent<Bun>();
        Setup(bun, template, info, CookingEffects.Holder(go.Transform, FoodMeshes.BunRadius));
        return go;
    }

    /// <summary>A whole vegetable: its slices side by side along its X axis, each turned onto its side.</summary>
    private static GameObject BuildWhole(Runtime runtime, Vegetables kind)
    {
        var v = Vegetable(kind);
        var info = Info(runtime, v.Whole);
        // The slices cook by their own asset, so building a whole vegetable reads two assets and
        // can report problems in either.
        var sliceInfo = Info(runtime, v.Slice);
        var go = Root(v.Whole, info);
        // Only the root gets a body. The slices bring colliders but no body of their own, so the
        // vegetable moves as one piece until it is cut.
        Body(go, info);
        var whole = go.AddComponent<Sliceable>();
        var holder = CookingEffects.Holder(go.Transform, v.Radius);
        Setup(whole, v.Whole, info, holder);
        // Setup stores only the three single effects; the holder itself is handed over here as
        // well.
        whole.VFXHolder = holder;
        whole.cutSeparationSpeed = info?.cutSeparationSpeed ?? whole.cutSeparationSpeed;
        var material = Material(runtime, v.Whole, info);
        // Turning by -90° about Z takes a slice's local Y, the axis through its cut faces, to the
        // vegetable's +X.
        var onSide = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        float thickness = FoodMeshes.SliceThickness(v.Length, v.Count);
        for (int i = 0; i < v.Count; i++)
        {
            var s = new GameObject("Slice" + i, go.Transform) { Layer = GameLayers.InteractableDynamic };
            // Centres sit half a thickness in from the -X end. Three slices 0.1 thick in a length
            // of 0.3, for example, lie at -0.1, 0 and 0.1.
            s.Transform.SetLocalPositionAndRotation(new Vector3(-v.Length / 2f + thickness * (i + 0.5f), 0f, 0f), onSide);
            // The forwarder comes first: shots and the grill look for the first interactable on a collider's
            // object and must reach the vegetable, not the dormant slice.
            var forward = s.AddComponent<InteractableDynamicForward>();
            forward.baseInteractableDynamic = whole;
            // While the vegetable is whole, a hit on a slice meets the surface of the whole, not
            // the one named in the slice's data.
            forward.interactableMaterial = info?.interactableMaterial;
            // The handlers receive the vegetable as an argument, so the static lambdas capture
            // nothing. The hit's transform is passed along with its info and tells the vegetable
            // which part was struck.
            forward.gotShotInclTransform.Wire(whole, static (w, hit) => w.OnGotShotEnhanced(hit.info, hit.transform));
            forward.toggleCooking.Wire(whole, static (w, on) => w.ToggleCookingGathered(on));
            SliceParts(s, v, i, material);
            var slice = s.AddComponent<Slice>();
            // Passing null leaves the slice without effects of its own; frying and smoke belong to
            // the vegetable's holder.
            Setup(slice, v.Slice, sliceInfo, null);
            // The component is fully set up but switched off, so that it does not act as a
            // separate ingredient while it is part of the whole.
            slice.Enabled = false;
            // The list runs from the -X end to the +X end, matching the slice index used for mesh
            // and radius.
            whole.slices.Add(s.Transform);
        }
        return go;
    }

    /// <summary>One loose slice, the middle one of its vegetable, lying flat.</summary>
    private static GameObject BuildSingleSlice(Runtime runtime, Vegetables kind)
    {
        var v = Vegetable(kind);
        var info = Info(runtime, v.Slice);
        var go = Root(v.Slice, info);
        // Integer division picks the middle: index 3 of 7, or 4 of 8. With no rotation applied,
        // the cut faces point up and down.
        SliceParts(go, v, v.Count / 2, Material(runtime, v.Slice, info));
        Body(go, info);
        var slice = go.AddComponent<Slice>();
        Setup(slice, v.Slice, info, CookingEffects.Holder(go.Transform, v.Radius));
        return go;
    }

    // ---- parts ----------------------------------------------------------------------------------

    private enum Vegetables { Cucumber, Tomato }

    /// <summary>
    /// Mesh and SliceRadius take the slice index, because slices of one vegetable can differ in
    /// shape; Length is measured along the row of slices.
    /// </summary>
    private readonly record struct VegetableShape(string Whole, string Slice, float Radius, float Length, int Count, Func<int, Mesh> Mesh, Func<int, float> SliceRadius);

    /// <summary>
    /// Anything but Cucumber counts as a tomato, so a further kind needs a case of its own here. A
    /// tomato is as long as it is wide, hence twice the radius.
    /// </summary>
    private static VegetableShape Vegetable(Vegetables kind) => kind == Vegetables.Cucumber
        ? new(CucumberWhole, CucumberSlice, FoodMeshes.CucumberRadius, FoodMeshes.CucumberLength, FoodMeshes.CucumberSlices, FoodMeshes.CucumberSlice, FoodMeshes.CucumberSliceRadius)
        : new(TomatoWhole, TomatoSlice, FoodMeshes.TomatoRadius, FoodMeshes.TomatoRadius * 2f, FoodMeshes.TomatoSlices, FoodMeshes.TomatoSlice, FoodMeshes.TomatoSliceRadius);

    /// <summary>The renderer and the collider of slice <paramref name="index"/>; the slice's cut faces point along its local Y.</summary>
    private static void SliceParts(GameObject s, VegetableShape v, int index, Material material)
    {
        var r = s.AddComponent<MeshRenderer>();
        r.Mesh = v.Mesh(index);
        r.SharedMaterial = material;
        // The collider takes the radius of this very slice, so narrower end slices are not given
        // the full width of the vegetable.
        Cylinder(s, v.SliceRadius(index), FoodMeshes.SliceThickness(v.Length, v.Count), Produce);
    }

    private static GameObject Root(string template, IngredientInformation? info)
    {
        // Array.Find returns a default tuple when no row matches; its Display is null, and the
        // template name steps in.
        string display = Array.Find(Ingredients, i => i.Template == template).Display ?? template;
        return new GameObject(display) { Layer = GameLayers.InteractableDynamic };
    }

    private static PhysicsBody Body(GameObject go, IngredientInformation? info)
    {
        var body = go.AddComponent<PhysicsBody>();
        // The fallback applies only when there is no data at all; a mass given in the asset is
        // used as it stands.
        body.Mass = info?.mass ?? 0.5f;
        body.LinearDamping = 0.1f;
        body.AngularDamping = info?.angularDamping ?? 0.3f;
        return body;
    }

    private static void Cylinder(GameObject go, float radius, float height, PhysicsMaterial grip)
    {
        var c = go.AddComponent<CylinderCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Material = grip;
    }

    /// <summary>Name, kind, surface, cooking times and effects of an ingredient component.</summary>
    private static void Setup(Ingredient ingredient, string template, IngredientInformation? info, GameObject? effects)
    {
        // Needs a row for the template: a missing one does not throw but leaves name and type at
        // their enums' zero values.
        var row = Array.Find(Ingredients, i => i.Template == template);
        ingredient.ingredientName = row.Name;
        ingredient.ingredientType = row.Type;
        ingredient.interactableMaterial = info?.interactableMaterial;
        if (info is not null)
        {
            ingredient.timeTillEatenSeconds = info.timeTillEatenSeconds;
            // Without complete times the ingredient does not cook (reported once, in Info).
            if (info.TryGetCookingTimes(out float cooked, out float burned, out float ash, out _))
            {
                // The three times are set together or not at all, so an ingredient never mixes
                // times from its data with the component's own starting values.
                ingredient.timeTillCooked = cooked;
                ingredient.timeTillBurned = burned;
                ingredient.timeTillAsh = ash;
            }
        }
        if (effects is null) return;
        var t = effects.Transform;
        // The effects are found by position, so this must match the order in which
        // CookingEffects.Holder creates them. The frying particles sit on child 0 itself, while
        // each smoke child carries a VisualEffect with its particles one level below; swapped
        // children would leave these lookups without the component they want.
        ingredient.vfxFrying = t.GetChild(0).GameObject.GetComponent<ParticleSystem>();
        ingredient.vfxCookingSmokeCooked = t.GetChild(1).GameObject.GetComponent<VisualEffect>();
        ingredient.vfxCookingSmokeBurned = t.GetChild(2).GameObject.GetComponent<VisualEffect>();
    }

    /// <summary>
    /// Without data the three cooking colours come from the MaterialParams defaults, so the food
    /// still has a complete material.
    /// </summary>
    private static Material Material(Runtime runtime, string name, IngredientInformation? info)
        => FoodLook.Of(runtime).Cooking(name,
            info?.cookedColor ?? MaterialParams.DefaultCooked,
            info?.burntColor ?? MaterialParams.DefaultBurnt,
            info?.ashColor ?? MaterialParams.DefaultAsh);

    /// <summary>The template's data, or null with one error naming the asset; cooking-time problems are logged here too.</summary>
    private static IngredientInformation? Info(Runtime runtime, string template)
    {
        IngredientInformation? info;
        try
        {
            // A missing asset comes back as null and a broken one throws; both end as a report and
            // a null result. Only DataAssetException is caught, and other exceptions go on to
            // whoever asked for the template.
            info = runtime.Assets.TryLoad<IngredientInformation>(template);
        }
        catch (DataAssetException ex)
        {
            SetupProblems.Report($"Ingredient template '{template}': {ex.Message}; it uses default mass and no surface and does not cook.");
            return null;
        }
        if (info is null)
        {
            SetupProblems.Report($"Ingredient template '{template}': no data asset IngredientInformation '{template}'; it uses default mass and no surface and does not cook.");
            return null;
        }
        // Incomplete cooking times do not discard the asset: mass, colours and surface still
        // count, and Setup repeats this check before it copies the times. One asset can be
        // reported both here and for its missing surface.
        if (!info.TryGetCookingTimes(out _, out _, out _, out string problem))
            SetupProblems.Report($"IngredientInformation '{template}': {problem}; it does not cook.");
        if (info.interactableMaterial is null)
            SetupProblems.Report($"IngredientInformation '{template}' names no interactableMaterial; shots at it are silent.");
        return info;
    }
}
