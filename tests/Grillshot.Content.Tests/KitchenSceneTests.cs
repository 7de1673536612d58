/*
 * Runs the built kitchen in a test host and checks how it behaves: reloading, resting props, the
 * hatch, the walls, grounding and surface materials. Each test calls Kitchen() for a loaded scene,
 * usually adds props with Drop or looks at the returned layout, lets the host simulate some frames
 * or seconds, and then reads positions, flags or components. Drop relies on the current runtime,
 * so it comes after Kitchen().
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Kitchen;

namespace Grillshot.Content.Tests;

public class KitchenSceneTests
{
    /// <summary>
    /// The scene is built inside the Load callback, which has to run before Load returns for the
    /// layout to be set. The host is handed over running, so the caller must dispose it; the tests
    /// do so through their _h variable.
    /// </summary>
    private static (TestHost Host, KitchenLayout Kitchen) Kitchen()
    {
        var host = new TestHost();
        GameContent.Register(host.Runtime);
        KitchenLayout? layout = null;
        host.Load(s => layout = KitchenScene.Build(s));
        return (host, layout!);
    }

    /// <summary>Remembers every trigger volume its object has entered.</summary>
    private sealed class VolumeLog : Component
    {
        public readonly List<GameObject> Entered = new();
        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject);
    }

    /// <summary>
    /// Creates the prop at a point with a VolumeLog attached before any simulation, so no trigger
    /// entry is missed. A zero velocity leaves the body as the template made it.
    /// </summary>
    private static GameObject Drop(PropKind kind, Vector3 at, Vector3 velocity = default)
    {
        var prop = PropsTemplates.Create(kind, Runtime.Current);
        prop.Transform.Position = at;
        prop.AddComponent<VolumeLog>();
        if (velocity != Vector3.Zero) prop.GetComponent<PhysicsBody>()!.Velocity = velocity;
        return prop;
    }

    [Fact]
    public void Reloading_the_kitchen_keeps_one_tv_canvas_showing_the_new_screen()
    {
        var (host, first) = Kitchen();
        using var _h = host;
        host.Frames(2);
        KitchenLayout? second = null;
        host.Load(s => second = KitchenScene.Build(s));
        host.Frames(2);
        var canvases = RenderWorld.Of(host.Runtime).Canvases;
        // Exactly one canvas shows that the first kitchen's screen left the render world on
        // reload; the next two checks show that the survivor is the new one.
        Assert.Single(canvases);
        Assert.Same(second!.TvScreen, canvases[0]);
        Assert.NotSame(first.TvScreen, canvases[0]);
        Assert.NotNull(canvases[0].Ui);
    }

    [Fact]
    public void The_loose_props_settle_where_they_were_put_and_stay_there()
    {
        var (host, kitchen) = Kitchen();
        using var _h = host;
        // ToArray takes a snapshot. A lazy Select would read the positions again at comparison
        // time, and every distance would come out as zero.
        var start = kitchen.Props.Select(p => p.Transform.Position).ToArray();
        host.Seconds(2);
        var settled = kitchen.Props.Select(p => p.Transform.Position).ToArray();
        host.Seconds(8);
        for (int i = 0; i < kitchen.Props.Count; i++)
        {
            var p = kitchen.Props[i];
            // The first 2 seconds allow up to 3 cm of settling, the next 8 only 5 mm of drift. An
            // up vector with a dot product above 0.98 leans less than about 11.5 degrees.
            Assert.True(Vector3.Distance(start[i], settled[i]) < 0.03f, $"{p.Name} moved from {start[i]} to {settled[i]} while settling");
            Assert.True(Vector3.Distance(settled[i], p.Transform.Position) < 0.005f, $"{p.Name} drifted from {settled[i]} to {p.Transform.Position}");
            Assert.True(Vector3.Dot(p.Transform.Up, Vector3.UnitY) > 0.98f, $"{p.Name} fell over");
        }
    }

    [Fact]
    public void A_box_shoved_out_through_the_hatch_reaches_the_outside_volume_and_one_shoved_at_the_wall_does_not()
    {
        var (host, kitchen) = Kitchen();
        using var _h = host;
        float y = KitchenLayout.CounterTop + 0.02f;
        // Both boards start at the same height and depth with the same push towards negative Z,
        // which is the way out. Only X differs: 0 lines up with the hatch, -1.2 with the wall
        // beside it.
        var through = Drop(PropKind.CuttingBoard, new Vector3(0f, y, -2.4f), new Vector3(0f, 0.6f, -3.5f));
        var beside = Drop(PropKind.CuttingBoard, new Vector3(-1.2f, y, -2.4f), new Vector3(0f, 0.6f, -3.5f));
        host.Seconds(3);
        Assert.Contains(kitchen.OutsideVolume, through.GetComponent<VolumeLog>()!.Entered);
        Assert.True(through.Transform.Position.Z < KitchenLayout.HatchMin.Z, "the box should have left the kitchen");
        Assert.DoesNotContain(kitchen.OutsideVolume, beside.GetComponent<VolumeLog>()!.Entered);
        Assert.True(beside.Transform.Position.Z > KitchenLayout.FrontZ, "the wall should have stopped the other box");
    }

    [Theory]
    [InlineData(PropKind.PaperCup, 0f, 0f, 1f)]
    [InlineData(PropKind.SodaCan, 1f, 0f, 0f)]
    [InlineData(PropKind.TinCan, 0f, 1f, 0f)]
    [InlineData(PropKind.Mug, -0.6f, 0.3f, -0.6f)]
    [InlineData(PropKind.KetchupBottle, 0f, -1f, 0f)]
    public void A_light_prop_flung_hard_at_the_room_stays_inside_it(PropKind kind, float dx, float dy, float dz)
    {
        var (host, _) = Kitchen();
        using var _h = host;
        // Normalizing makes every row fly at 40 units per second, whatever its numbers: (-0.6,
        // 0.3, -0.6) has length 0.9 and becomes about (-26.7, 13.3, -26.7). At such speed a body
        // could skip past a thin wall between two physics steps.
        var prop = Drop(kind, new Vector3(0f, 1.5f, 0f), Vector3.Normalize(new Vector3(dx, dy, dz)) * 40f);
        host.Seconds(2);
        var p = prop.Transform.Position;
        Assert.InRange(p.X, KitchenLayout.MinX, KitchenLayout.MaxX);
        Assert.InRange(p.Y, 0f, KitchenLayout.CeilingY);
        Assert.InRange(p.Z, KitchenLayout.FrontZ, KitchenLayout.BackZ);
    }

    /// <summary>
    /// Floor spots drop from 0.4 and table spots from 1.3, so that the can starts above the surface
    /// it should land on.
    /// </summary>
    public static TheoryData<float, float, float, bool> Surfaces => new()
    {
        // x, z, drop height, onTable
        { 0.2f, 0.4f, 0.4f, false },
        { -3.0f, 2.4f, 0.4f, false },
        { 3.3f, 2.0f, 0.4f, false },
        { -0.3f, -1.9f, 0.4f, false },
        { 0.4f, -2.6f, 1.3f, true },
        { 2.6f, -2.4f, 1.3f, true },
        { -3.45f, -1.2f, 1.3f, true },
        { 3.45f, 0.0f, 1.3f, true },
        { -2.4f, -2.6f, 1.3f, true },
        { 0f, -3.1f, 1.3f, true },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void A_can_dropped_on_a_surface_is_grounded_on_that_surface(float x, float z, float height, bool onTable)
    {
        var (host, _) = Kitchen();
        using var _h = host;
        var can = Drop(PropKind.TinCan, new Vector3(x, height, z)).GetComponent<InteractableDynamic>()!;
        host.Seconds(2);
        // The three flags have to agree: a can on a table is grounded there, not on the floor, and
        // does not count as fallen. On the floor all three turn round.
        Assert.Equal(onTable, can.GroundedOnTable());
        Assert.Equal(!onTable, can.GroundedOnFloor());
        Assert.Equal(!onTable, can.FellOnFloor());
    }

    [Fact]
    public void Every_solid_is_shootable_with_a_surface_material_and_every_prop_is_a_loose_interactable()
    {
        var (host, kitchen) = Kitchen();
        using var _h = host;
        host.Frames(1);
        var colliders = kitchen.Root.GetComponentsInChildren<Collider>();
        // The minimum counts here and below keep the loops from passing on an empty or half-built
        // kitchen.
        Assert.True(colliders.Count > 60);
        int statics = 0;
        foreach (var c in colliders)
        {
            // Trigger volumes only detect, so they need the Detector layer but no surface
            // material.
            if (c.IsTrigger)
            {
                Assert.Equal(GameLayers.Detector, c.GameObject.Layer);
                continue;
            }
            var interactable = c.GetComponent<Interactable>();
            Assert.True(interactable?.interactableMaterial is not null, $"'{c.GameObject.Name}' has no interactable with a material");
            // A collider without a body is fixed geometry. It must be an InteractableStatic, or a
            // type derived from it, on the layer of that name; colliders with a body are left to
            // the prop checks below.
            if (c.AttachedBody is null)
            {
                statics++;
                Assert.IsAssignableFrom<InteractableStatic>(interactable);
                Assert.Equal(GameLayers.InteractableStatic, c.GameObject.Layer);
            }
        }
        Assert.True(statics > 50);

        Assert.True(kitchen.Props.Count >= 12);
        foreach (var p in kitchen.Props)
        {
            Assert.NotNull(p.GetComponent<PhysicsBody>());
            Assert.Equal(GameLayers.InteractableDynamic, p.Layer);
            Assert.NotEmpty(p.GetComponents<Collider>());
            Assert.NotNull(p.GetComponent<InteractableDynamic>()?.interactableMaterial);
        }
    }

    [Theory]
    [InlineData("GrillPlate", true)]
    [InlineData("Hood", true)]
    [InlineData("DispenserBody", true)]
    [InlineData("FrontCounter", false)]
    [InlineData("Floor", false)]
    [InlineData("BackWall", false)]
    [InlineData("Road", false)]
    public void Bullets_ricochet_off_the_metal_only(string solid, bool ricochets)
    {
        var (host, kitchen) = Kitchen();
        using var _h = host;
        // Objects are found by name anywhere under the root, so renaming one in the scene breaks
        // its row here with a null reference.
        var go = kitchen.Root.Transform.FindDeep(solid)!.GameObject;
        Assert.Equal(ricochets, go.GetComponent<Interactable>()!.interactableMaterial!.isRicochetable);
    }
}
