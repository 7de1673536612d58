/*
 * Supplies the object builders for the two rats and for the bite mark. Register hands the runtime
 * one delegate per template name, and a delegate does its work only when it is run. Build reads
 * the tuning asset of that name, assembles body, agent, visible parts and mouth trigger, and then
 * gives the finished pieces to the rat component. Graph makes the clips, which find the parts by
 * the object names that Build gives them, so names and rest positions must agree between the two.
 * Nearly all lengths are multiplied by one scale taken from the body length.
 */
using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Rats;

namespace Grillshot.Content;

/// <summary>
/// The rat templates (one per fur, tuned by the data asset <c>RatInformation/&lt;template&gt;</c>) and the bite
/// marks they leave. A living rat is a kinematic body walked by its agent, on the static shootable layer (shot,
/// never knocked, unseen by the floor, table and grill volumes); dead it is a loose body on the dynamic layer.
/// A trigger at its mouth finds the food it goes for. The animator runs, idles and rolls it onto its back dead.
/// </summary>
public static class RatTemplates
{
    /// <summary>
    /// The two rat names serve twice: as the template key in Register and as the name of the
    /// RatInformation asset that Build loads. A new fur therefore needs an entry in Variants and an
    /// asset of the same name.
    /// </summary>
    public const string Rat = "Rat", RatDark = "RatDark", BiteMark = "RatBiteMark";
    public static readonly string[] Variants = [Rat, RatDark];

    /// <summary>How far in front of the rat's middle its mouth volume sits, and its radius, metres.</summary>
    public const float MouthReach = 0.14f, MouthRadius = 0.06f;

    /// <summary>
    /// The rat delegates look up BiteMark while they run, so the mark has to be registered by the
    /// time a rat is built. Registering it after the rats is enough, as long as no delegate runs in
    /// between.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        foreach (var name in Variants)
        {
            // The lambda captures this per-pass variable, so each delegate keeps its own template
            // name.
            var n = name;
            runtime.Templates.Register(n, () => Build(runtime, n));
        }
        runtime.Templates.Register(BiteMark, () => BuildBiteMark(runtime));
    }

    /// <summary>
    /// Needs no asset to succeed: a missing one is reported as a setup problem and replaced by a
    /// RatInformation with its default values, so the rat still appears.
    /// </summary>
    private static GameObject Build(Runtime runtime, string template)
    {
        var info = runtime.Assets.TryLoad<RatInformation>(template);
        if (info is null) Grillshot.Game.Kitchen.SetupProblems.Report($"Rat template '{template}': no data asset RatInformation '{template}'; it uses defaults.");
        info ??= new RatInformation();
        var look = new RatMeshes.Look(info.furColor, info.bellyColor, info.skinColor, info.bodyLength);
        // The shapes below are written for a body 0.22 long, where s is 1. A bodyLength of 0.33
        // gives s = 1.5, and the box grows from 0.09 × 0.09 × 0.25 to 0.135 × 0.135 × 0.375. Mass
        // and speeds come straight from the asset and do not follow the scale.
        float s = info.bodyLength / 0.22f;

        var root = new GameObject(template) { Layer = GameLayers.InteractableStatic };
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, RatMeshes.BodyCentre, 0f) * s;
        box.Size = new Vector3(0.09f, 0.09f, 0.25f) * s;
        box.Material = new PhysicsMaterial { Friction = 0.7f, Bounciness = 0.05f };
        var body = root.AddComponent<PhysicsBody>();
        body.Mass = info.mass;
        body.IsKinematic = true;
        // Walked by its agent while alive; the corpse sweeps its motion (the rat turns it on as it dies).
        body.ContinuousCollision = false;
        body.LinearDamping = 0.2f;
        body.AngularDamping = 0.4f;
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = info.speed;
        agent.Acceleration = info.acceleration;
        agent.AngularSpeed = info.angularSpeed;
        agent.StoppingDistance = 0.02f;

        // Model is the pivot the clips move, set at the height of the body's centre. The parts
        // below it are placed relative to that point, so the feet at -0.038 hang under it and the
        // tail at +0.1 on Z trails behind.
        var model = Part(root.Transform, "Model", new Vector3(0f, RatMeshes.BodyCentre * s, 0f));
        // The name passed here contains the template, which keeps the furs apart. All four
        // renderers of the rat receive this one material.
        var cooking = FoodLook.Of(runtime).Cooking("Rat " + template, info.cookedColor, info.burntColor, info.ashColor);
        var bodyRenderer = Renderer(Part(model.Transform, "Body", Vector3.Zero), RatMeshes.Body(look), cooking);
        var tail = Renderer(Part(model.Transform, "Tail", new Vector3(0f, -0.01f, 0.1f) * s), RatMeshes.Tail(look), cooking);
        var feetA = Renderer(Part(model.Transform, "FeetA", new Vector3(0f, -0.038f, 0f) * s), RatMeshes.Feet(look, true), cooking);
        var feetB = Renderer(Part(model.Transform, "FeetB", new Vector3(0f, -0.038f, 0f) * s), RatMeshes.Feet(look, false), cooking);

        // The mouth hangs from the root and not from Model, so the bobbing, nibbling and death
        // roll of the clips do not move the trigger. The front of the rat is negative Z, opposite
        // the tail.
        var mouth = new GameObject("Mouth", root.Transform) { Layer = GameLayers.Detector };
        mouth.Transform.LocalPosition = new Vector3(0f, RatMeshes.BodyCentre, -MouthReach) * s;
        var sphere = mouth.AddComponent<SphereCollider>();
        sphere.Radius = MouthRadius * s;
        sphere.IsTrigger = true;

        var animator = root.AddComponent<Animator>();
        animator.Graph = Graph(s);

        var rat = root.AddComponent<Grillshot.Game.Rats.Rat>();
        rat.interactableMaterial = info.interactableMaterial;
        rat.meshRendererWithCookingMaterial = bodyRenderer;
        rat.partsWithCookingMaterial = [tail, feetA, feetB];
        rat.animator = animator;
        // Only the body box is listed here; the mouth's trigger sphere is handed over separately,
        // through its object.
        rat.colliders = [box];
        rat.corpseLayer = GameLayers.InteractableDynamic;
        rat.ingredientDetector = mouth;
        rat.maxHealth = info.maxHealth;
        rat.timeTillComeBackOutOfHoleSeconds = info.timeTillComeBackOutOfHoleSeconds;
        rat.squeakSoundMaxDelaySeconds = info.squeakSoundMaxDelaySeconds;
        rat.walkingSoundFrequency = info.walkingSoundFrequency;
        rat.eatingSoundFrequency = info.eatingSoundFrequency;
        rat.chanceForVoiceline = info.chanceForVoiceline;
        rat.timeTillCooked = info.timeTillCooked;
        rat.timeTillBurned = info.timeTillBurned;
        rat.timeTillAsh = info.timeTillAsh;
        var detector = mouth.AddComponent<RatIngredientDetector>();
        detector.rat = rat;
        detector.biteMarkTemplate = runtime.Templates.TryGet(BiteMark);
        return root;
    }

    /// <summary>
    /// Run (the default): the body bobs and rocks, the feet scurry in pairs, the tail swings. Idle (eating, or
    /// waiting at a hole): the nose dips as it nibbles. Dead: it rolls onto its back, feet up.
    /// </summary>
    private static AnimatorGraph Graph(float s)
    {
        // These repeat the rest positions that Build gives to Model and to the feet. The clips key
        // positions around them, so a change in one place needs the same change in the other.
        var centre = new Vector3(0f, RatMeshes.BodyCentre * s, 0f);
        var feet = new Vector3(0f, -0.038f, 0f) * s;
        float stride = 0.014f * s, bob = 0.007f * s;
        const float cycle = 0.16f;
        // One cycle of 0.16 s has two bobs, peaking at 0.04 s and 0.12 s, but a single rock from 3
        // to -3 degrees and back. The feet pairs run half a cycle apart: while FeetA is at
        // -stride, FeetB is at +stride. First and last keys are equal, so the loop closes without
        // a jump.
        var run = new AnimationClip("RatRun", ClipWrap.Loop, cycle)
            .PositionKeys("Model", true, (0f, centre), (cycle / 4f, centre + new Vector3(0f, bob, 0f)), (cycle / 2f, centre),
                (cycle * 0.75f, centre + new Vector3(0f, bob, 0f)), (cycle, centre))
            .RotationKeys("Model", true, (0f, new Vector3(3f, 0f, 0f)), (cycle / 2f, new Vector3(-3f, 0f, 0f)), (cycle, new Vector3(3f, 0f, 0f)))
            .PositionKeys("Model/FeetA", true, (0f, feet + new Vector3(0f, 0f, -stride)), (cycle / 2f, feet + new Vector3(0f, 0.004f, stride)), (cycle, feet + new Vector3(0f, 0f, -stride)))
            .PositionKeys("Model/FeetB", true, (0f, feet + new Vector3(0f, 0.004f, stride)), (cycle / 2f, feet + new Vector3(0f, 0f, -stride)), (cycle, feet + new Vector3(0f, 0.004f, stride)))
            .RotationKeys("Model/Tail", true, (0f, new Vector3(0f, -14f, 0f)), (cycle / 2f, new Vector3(0f, 14f, 0f)), (cycle, new Vector3(0f, -14f, 0f)))
            .RotationKeys("Model/Body", false, (0f, Vector3.Zero));
        // The pitch peaks at 9 and then 8 degrees, giving two slightly uneven nibbles in each half
        // second. The feet are keyed at rest because Run can be left in mid-stride.
        var idle = new AnimationClip("RatIdle", ClipWrap.Loop, 0.5f)
            .PositionKeys("Model", true, (0f, centre), (0.5f, centre))
            .RotationKeys("Model", true, (0f, new Vector3(2f, 0f, 0f)), (0.12f, new Vector3(9f, 0f, 0f)), (0.25f, new Vector3(2f, 0f, 0f)),
                (0.37f, new Vector3(8f, 0f, 0f)), (0.5f, new Vector3(2f, 0f, 0f)))
            .PositionKeys("Model/FeetA", false, (0f, feet))
            .PositionKeys("Model/FeetB", false, (0f, feet))
            .RotationKeys("Model/Tail", true, (0f, new Vector3(0f, -6f, 0f)), (0.25f, new Vector3(0f, 6f, 0f)), (0.5f, new Vector3(0f, -6f, 0f)));
        // The half turn about Z takes 0.3 s, with a lift that peaks midway. The feet move a
        // further 0.01 × s along negative Y, which points up once the model is upside down, so the
        // legs stretch away from the body.
        var dead = new AnimationClip("RatDead", ClipWrap.Once, 0.3f)
            .PositionKeys("Model", true, (0f, centre), (0.15f, centre + new Vector3(0f, 0.03f * s, 0f)), (0.3f, centre))
            .RotationKeys("Model", true, (0f, Vector3.Zero), (0.3f, new Vector3(0f, 0f, 180f)))
            .PositionKeys("Model/FeetA", false, (0f, feet + new Vector3(0f, -0.01f * s, 0f)))
            .PositionKeys("Model/FeetB", false, (0f, feet + new Vector3(0f, -0.01f * s, 0f)))
            .RotationKeys("Model/Tail", false, (0f, new Vector3(0f, 25f, 0f)));

        var graph = new AnimatorGraph("Rat").AddTrigger("running").AddBool("idling").AddFloat("runningSpeed", 1f).AddTrigger("isdead");
        var runState = graph.AddState("Run", run);
        var idleState = graph.AddState("Idle", idle);
        var deadState = graph.AddState("Dead", dead);
        graph.DefaultState = runState;
        graph.AddTransition(runState, idleState).When("idling");
        graph.AddTransition(idleState, runState).WhenNot("idling");
        // Death can be entered from Run or Idle alike. No transition added here leads out of Dead,
        // so the rat stays on its back.
        graph.AddGlobalTransition(deadState).When("isdead");
        return graph;
    }

    /// <summary>
    /// The mark has a mesh and its own component but gets no collider or body here.
    /// </summary>
    private static GameObject BuildBiteMark(Runtime runtime)
    {
        var go = new GameObject(BiteMark) { Layer = GameLayers.InteractableDynamic };
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = RatMeshes.BiteMark();
        r.SharedMaterial = LookMaterials.Of(runtime).Painted;
        go.AddComponent<RatBiteMark>();
        return go;
    }

    /// <summary>
    /// The parts carry the dynamic layer even while the root is on the static one. They get no
    /// collider here, so the root's box and the mouth's sphere are the rat's only collision shapes.
    /// </summary>
    private static GameObject Part(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent) { Layer = GameLayers.InteractableDynamic };
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static MeshRenderer Renderer(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
