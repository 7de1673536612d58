namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Rats;
using static Grillshot.Content.KitchenLayout;

public static partial class KitchenScene
{
    /// <summary>Rats are about 10 cm wide: they keep this far from walls and may run along a 12 cm ledge.</summary>
    public const float RatRadius = 0.06f;
    /// <summary>What a rat hops over: the grill's 10 cm splash guards, the sink's rim.</summary>
    public const float RatStepHeight = 0.12f;
    public const float RatHeadroom = 0.2f;

    /// <summary>
    /// The rats' navigation: the floor and the counter tops (with the grill between them) are the two walkable
    /// surfaces; the grid is cut to a rat's size. The walk areas are drawn as see-through sheets for whoever
    /// lays out the kitchen and are hidden when play starts.
    /// </summary>
    private static void SetUpRatNavigation(Context ctx, Transform group)
    {
        var nav = ctx.Runtime.Navigation;
        nav.AgentRadius = RatRadius;
        nav.StepHeight = RatStepHeight;
        nav.AgentHeight = RatHeadroom;

        var areas = new GameObject("WalkAreas", group);
        var sheet = new Material("WalkArea", ShaderKind.Unlit, new Color(0.2f, 0.9f, 0.3f, 0.3f)) { Blend = BlendMode.Transparent, DoubleSided = true };
        Sheet(areas.Transform, "Floor", new Vector3(MinX, 0.005f, FrontZ), new Vector3(MaxX, 0.005f, BackZ), sheet);
        Sheet(areas.Transform, "FrontCounter", new Vector3(FrontCounterMin.X, CounterTop + 0.005f, FrontCounterMin.Z), new Vector3(FrontCounterMax.X, CounterTop + 0.005f, FrontCounterMax.Z), sheet);
        Sheet(areas.Transform, "LeftCounter", new Vector3(LeftCounterMin.X, CounterTop + 0.005f, LeftCounterMin.Z), new Vector3(LeftCounterMax.X, CounterTop + 0.005f, LeftCounterMax.Z), sheet);
        Sheet(areas.Transform, "RightCounter", new Vector3(RightCounterMin.X, CounterTop + 0.005f, RightCounterMin.Z), new Vector3(RightCounterMax.X, CounterTop + 0.005f, RightCounterMax.Z), sheet);
        Sheet(areas.Transform, "Grill", new Vector3(GrillCabinetMin.X, CounterTop + 0.015f, GrillCabinetMin.Z), new Vector3(GrillCabinetMax.X, CounterTop + 0.015f, GrillCabinetMax.Z), sheet);
        areas.AddComponent<WalkAreaManager>();
        ctx.Layout.WalkAreas = areas;
    }

    private static void Sheet(Transform parent, string name, Vector3 min, Vector3 max, Material material)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        var centre = (min + max) * 0.5f;
        r.Mesh = new MeshBuilder().AddQuad(centre, new Vector3(max.X - min.X, 0f, 0f), new Vector3(0f, 0f, min.Z - max.Z), Color.White).ToMesh("WalkArea " + name);
        r.SharedMaterial = material;
    }
}
