using System.Numerics;

namespace Grillshot.Engine.Tests.Rendering;

public class MaterialTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    private (MeshRenderer A, MeshRenderer B, Material Shared) TwoPatties()
    {
        var shared = new Material("Patty", ShaderKind.Lit, Color.FromHex("#D9777A"));
        MeshRenderer? a = null, b = null;
        host.Load(_ =>
        {
            var mesh = Mesh.Cylinder(0.3f, 0.1f);
            a = new GameObject("A").AddComponent<MeshRenderer>();
            b = new GameObject("B").AddComponent<MeshRenderer>();
            a.Mesh = b.Mesh = mesh;
            a.SharedMaterial = b.SharedMaterial = shared;
        });
        return (a!, b!, shared);
    }

    [Fact]
    public void Own_copy_changes_only_its_object_and_batches_until_changed()
    {
        var (a, b, shared) = TwoPatties();
        var own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(shared, a.MaterialForDrawing(0));   // untouched: still draws as the shared one

        own.SetFloat(MaterialParams.CookedInfluence, 0.6f);
        Assert.Same(own, a.MaterialForDrawing(0));
        Assert.Equal(0f, shared.GetFloat(MaterialParams.CookedInfluence));
        Assert.Same(shared, b.MaterialForDrawing(0));
        Assert.Equal(shared.Color, own.Color);
    }

    [Fact]
    public void Changing_the_shared_material_after_copying_leaves_the_copy_as_it_was()
    {
        var (a, _, shared) = TwoPatties();
        var own = a.Material!;
        shared.Color = Color.Blue;
        Assert.Same(own, a.MaterialForDrawing(0));
        Assert.NotEqual(Color.Blue, own.Color);
    }

    [Fact]
    public void Cooking_colours_have_designer_defaults_and_can_be_overridden()
    {
        var m = new Material("Bun");
        Assert.Equal(MaterialParams.DefaultCooked, m.GetColor(MaterialParams.CookedColor));
        Assert.Equal(MaterialParams.DefaultAsh, m.GetColor(MaterialParams.AshColor));
        m.SetColor(MaterialParams.BurntColor, Color.Black);
        Assert.Equal(Color.Black, m.Clone().GetColor(MaterialParams.BurntColor));
    }

    [Fact]
    public void Duplicates_share_mesh_and_material_but_not_the_own_copy()
    {
        var (a, _, shared) = TwoPatties();
        a.Material!.SetFloat(MaterialParams.BurntInfluence, 1f);
        var copy = GameObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(a.Mesh, copy.Mesh);
        Assert.Same(shared, copy.SharedMaterial);
        Assert.Same(shared, copy.MaterialForDrawing(0));
        Assert.Equal(a.Bounds, copy.Bounds);
    }

    [Fact]
    public void Sub_meshes_take_their_own_materials()
    {
        MeshRenderer? r = null;
        var top = new Material("Face 0");
        var bottom = new Material("Face 1");
        host.Load(_ =>
        {
            r = new GameObject("Patty").AddComponent<MeshRenderer>();
            r.SharedMaterials = new Material?[] { top, bottom };
        });
        var mats = r!.Materials;
        mats[1]!.SetFloat(MaterialParams.CookedInfluence, 1f);
        Assert.Same(top, r.MaterialForDrawing(0));
        Assert.Same(mats[1], r.MaterialForDrawing(1));
        Assert.Equal(0f, bottom.GetFloat(MaterialParams.CookedInfluence));
    }

    [Fact]
    public void Renderers_register_while_enabled()
    {
        var (a, b, _) = TwoPatties();
        var world = RenderWorld.Current;
        Assert.Equal(2, world.Renderers.Count);
        a.GameObject.SetActive(false);
        Assert.Single(world.Renderers);
        Assert.Same(b, world.Renderers[0]);
        b.GameObject.Destroy();
        host.Frames(1);
        Assert.Empty(world.Renderers);
    }

    [Fact]
    public void World_draw_list_holds_one_frame_only()
    {
        host.Load(_ => { });
        var list = RenderWorld.Current.World;
        list.AddSprite(Vector3.Zero, Vector2.One, Color.White);
        list.AddLine(Vector3.Zero, Vector3.One, 0.1f, Color.White, Color.White);
        Assert.Equal(2, list.Count);
        host.Frames(1);
        Assert.Equal(0, list.Count);
    }
}

public class RenderSettingsTests
{
    [Fact]
    public void A_new_scene_starts_from_the_default_look()
    {
        using var host = new TestHost();
        host.Load(_ =>
        {
            var w = RenderWorld.Current;
            w.Settings.FogEnd = 12f;
            w.Settings.AmbientSky = Color.Red;
            w.PostProcess.Weight = 1f;
        }, "First");
        Assert.Equal(12f, RenderSettings.Current.FogEnd);
        host.Load(_ => { }, "Second");
        var fresh = new RenderSettings();
        Assert.Equal(fresh.FogEnd, RenderSettings.Current.FogEnd);
        Assert.Equal(fresh.AmbientSky, RenderSettings.Current.AmbientSky);
        Assert.Equal(0f, RenderWorld.Current.PostProcess.Weight);
    }
}
