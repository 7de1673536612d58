/*
 * Builds the wall loudspeaker as three nested objects: a root with the collider, a cabinet under
 * it and a cone under that. BuildLoudspeaker makes the meshes, then gives the root an animator
 * running the graph from SpeakerGraph and hands that animator to the Speaker component. The clips
 * find the moving parts by object name from the root, and ConeRest ties the built pose to the
 * animated one.
 */
namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using static Grillshot.Content.KitchenLayout;

public static partial class KitchenScene
{
    /// <summary>Where the cone sits on the cabinet's front, in the loudspeaker's frame.</summary>
    private static readonly Vector3 ConeRest = new(0f, -0.06f, 0.115f);

    /// <summary>
    /// The boss's loudspeaker, high on the front wall and turned down towards the room. The collider stays on the
    /// still root; the cabinet shakes and the cone pumps while he talks, which reads from across the kitchen.
    /// </summary>
    private static void BuildLoudspeaker(Context ctx)
    {
        var speaker = new GameObject("Loudspeaker", ctx.Root) { Layer = GameLayers.InteractableStatic };
        speaker.Transform.Position = LoudspeakerPosition;
        speaker.Transform.LocalEulerAngles = new Vector3(-14f, 12f, 0f);
        var sbox = speaker.AddComponent<BoxCollider>();
        // Same size as the cabinet box below; change the two together or hits will miss the
        // visible case.
        sbox.Size = new Vector3(0.3f, 0.42f, 0.22f);
        KitchenSurfaces.Apply(speaker, KitchenSurface.Plastic);

        var cabinet = new GameObject("Cabinet", speaker.Transform);
        var cb = new MeshBuilder();
        cb.Box(Vector3.Zero, new Vector3(0.3f, 0.42f, 0.22f), Palette.Rubber);
        cb.Box(new Vector3(0f, 0f, 0.111f), new Vector3(0.26f, 0.38f, 0.005f), Palette.SteelDark);
        // Cylinders stand along Y, so a quarter turn about X points their flat ends out of the
        // cabinet's front.
        var face = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        cb.Cylinder(new Vector3(0f, 0.11f, 0.115f), 0.04f, 0.01f, 10, Palette.Rubber * 1.4f, face);
        // Spans z -0.22 to -0.10, so it sinks 1 cm into the cabinet's back at -0.11 and leaves no
        // gap.
        cb.Box(new Vector3(0f, 0.05f, -0.16f), new Vector3(0.06f, 0.06f, 0.12f), Palette.SteelDark);
        AddPaintedMesh(ctx, cabinet, cb.ToMesh("Loudspeaker"));

        var cone = new GameObject("Cone", cabinet.Transform);
        cone.Transform.LocalPosition = ConeRest;
        // Modelled round its own origin, so the scale keys swell the cone about its centre.
        var mb = new MeshBuilder();
        mb.Cylinder(Vector3.Zero, 0.1f, 0.01f, 14, Palette.Rubber * 1.4f, face);
        mb.Cylinder(new Vector3(0f, 0f, 0.007f), 0.035f, 0.01f, 10, Palette.Steel, face);
        AddPaintedMesh(ctx, cone, mb.ToMesh("LoudspeakerCone"));

        var animator = speaker.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        animator.Graph = SpeakerGraph();
        speaker.AddComponent<Speaker>().animator = animator;
        ctx.Layout.Loudspeakers = [speaker];
    }

    /// <summary>
    /// Both meshes share one material; their colours come from the mesh builder, so editing the
    /// material would affect both.
    /// </summary>
    private static void AddPaintedMesh(Context ctx, GameObject go, Mesh mesh)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = ctx.Look.Painted;
    }

    /// <summary>Still, or talking: the cone thumps out and back a few times a second and the cabinet rattles.</summary>
    private static AnimatorGraph SpeakerGraph()
    {
        // Position keys replace the local position, hence ConeRest in each: the first thump peaks
        // at z 0.115 + 0.03 = 0.145. First and last keys match, so the 0.36 s loop has no jump.
        var talk = new AnimationClip("SpeakerTalk", ClipWrap.Loop, 0.36f)
            .PositionKeys("Cabinet/Cone", true,
                (0f, ConeRest), (0.06f, ConeRest + new Vector3(0f, 0f, 0.03f)), (0.14f, ConeRest),
                (0.2f, ConeRest + new Vector3(0f, 0f, 0.02f)), (0.28f, ConeRest), (0.36f, ConeRest))
            .ScaleKeys("Cabinet/Cone", true,
                (0f, Vector3.One), (0.06f, new Vector3(1.18f, 1.18f, 1f)), (0.14f, Vector3.One),
                (0.2f, new Vector3(1.1f, 1.1f, 1f)), (0.28f, Vector3.One), (0.36f, Vector3.One))
            .RotationKeys("Cabinet", true,
                (0f, Vector3.Zero), (0.09f, new Vector3(1.2f, 0f, -1.5f)), (0.18f, Vector3.Zero),
                (0.27f, new Vector3(-0.8f, 0f, 1.2f)), (0.36f, Vector3.Zero));
        // Keys the same three channels as the talk clip, so speech cut off mid-thump still ends in
        // the rest pose.
        var still = new AnimationClip("SpeakerStill", ClipWrap.Once, 0.1f)
            .PositionKeys("Cabinet/Cone", false, (0f, ConeRest))
            .ScaleKeys("Cabinet/Cone", false, (0f, Vector3.One))
            .RotationKeys("Cabinet", false, (0f, Vector3.Zero));
        var graph = new AnimatorGraph("Loudspeaker").AddBool(Speaker.TalkingParameter);
        var idle = graph.AddState("Still", still);
        var talking = graph.AddState("Talking", talk);
        graph.AddTransition(idle, talking).When(Speaker.TalkingParameter);
        graph.AddTransition(talking, idle).WhenNot(Speaker.TalkingParameter);
        return graph;
    }
}
