using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Rats;
using Grillshot.Game.Shifts;
using Grillshot.Game.UI;

namespace Grillshot.Game.Autoplay;

/// <summary>
/// What the bot sees of the kitchen: the boxes, the loose food, the rats, the box machine, the crates, the grill
/// and the hatch, gathered from the scene a few times a second (into lists kept from one look to the next).
/// </summary>
public sealed class KitchenSight
{
    public readonly List<AssemblyBox> Boxes = new(8);
    public readonly List<Ingredient> Food = new(64);
    public readonly List<Rat> Rats = new(8);
    public readonly List<Rat> DeadRats = new(8);
    public readonly List<Box> Crates = new(8);
    public readonly List<ConveyorBeltClaw> Claws = new(8);

    private readonly List<Ingredient> ingredientScratch = new(128);
    private readonly List<Rat> ratScratch = new(16);
    private readonly List<AssemblyBox> boxScratch = new(16);
    private Scene? scene;

    public GameManager? Manager { get; private set; }
    public AssemblyBoxDispenser? Dispenser { get; private set; }
    public Stove? Stove { get; private set; }
    public Bounds? Grill { get; private set; }
    public Bounds? Outside { get; private set; }
    /// <summary>The serving hatch: the opening in the wall (x from min to max) and the wall's face (z) it is cut in.</summary>
    public (float MinX, float MaxX, float WallZ)? Hatch { get; private set; }
    public ShiftRatingUI? RatingScreen { get; private set; }
    /// <summary>The controls card of a new game, which holds the shift until its button is pressed.</summary>
    public TeachOverlayUI? ControlsCard { get; private set; }
    public OrderSystem? Orders => Manager?.orderSystem.AliveOrNull();
    public ShiftSystem? Shifts => Manager?.shiftSystem.AliveOrNull();
    /// <summary>Frames since the scene was first looked at.</summary>
    public int Looks { get; private set; }

    /// <summary>Looks at the active scene again; false when it is not a kitchen.</summary>
    public bool Look(Runtime runtime)
    {
        var active = runtime.Scenes.ActiveScene;
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            Looks = 0;
            Manager = null;
        }
        Manager ??= GameManager.GetInstance();
        if (active is null || Manager is null) return false;
        if (Looks++ == 0) FindFixtures(active);
        Boxes.Clear();
        Food.Clear();
        Rats.Clear();
        DeadRats.Clear();
        Claws.Clear();
        foreach (var root in active.RootObjects)
        {
            boxScratch.Clear();
            root.GetComponentsInChildren(boxScratch);
            foreach (var b in boxScratch)
                if (!b.isDelivered && !b.GameObject.IsDestroyPending) Boxes.Add(b);
            ingredientScratch.Clear();
            root.GetComponentsInChildren(ingredientScratch);
            foreach (var i in ingredientScratch)
                if (Loose(i)) Food.Add(i);
            ratScratch.Clear();
            root.GetComponentsInChildren(ratScratch);
            foreach (var r in ratScratch)
            {
                if (r.GameObject.IsDestroyPending) continue;
                if (r.isDead) { if (!r.assembled) DeadRats.Add(r); }
                else if (!r.isRespawning) Rats.Add(r);
            }
            root.GetComponentsInChildren(Claws);
        }
        return true;
    }

    /// <summary>A piece of food the cook can work with: on its own, not stacked, not in a claw, not a slice still inside its vegetable.</summary>
    public static bool Loose(Ingredient i)
    {
        if (i.assembled || i.clawed || i.GameObject.IsDestroyPending || !i.GameObject.ActiveInHierarchy) return false;
        if (i is Slice { Enabled: false }) return false;
        var body = i.GetPhysicsBody();
        return body is not null && !body.IsKinematic && ReferenceEquals(body.GameObject, i.GameObject);
    }

    private void FindFixtures(Scene active)
    {
        Crates.Clear();
        Dispenser = null;
        Stove = null;
        Grill = null;
        Outside = null;
        RatingScreen = null;
        ControlsCard = null;
        foreach (var root in active.RootObjects)
        {
            Dispenser ??= root.GetComponentInChildren<AssemblyBoxDispenser>();
            Stove ??= root.GetComponentInChildren<Stove>();
            RatingScreen ??= root.GetComponentInChildren<ShiftRatingUI>(true);
            ControlsCard ??= root.GetComponentInChildren<TeachOverlayUI>(true);
            root.GetComponentsInChildren(Crates);
            if (Outside is null) FindOutside(root);
        }
        if (Stove?.GetComponent<Collider>() is { } c && c.TryGetWorldBounds(out var min, out var max)) Grill = Bounds.FromMinMax(min, max);
        Hatch = Outside is { } o ? FindHatch(o, (Grill?.Max.Y ?? 0.93f) + 0.2f) : null;
    }

    // Rays along the wall at counter height: where they meet the wall it is solid, where they reach the outside it is open.
    private static (float, float, float)? FindHatch(Bounds outside, float y)
    {
        int mask = 1 << Layers.NameToLayer("InteractableStatic") | 1 << Layers.Default;
        float start = outside.Max.Z + 2.5f, wall = float.MinValue, min = float.MaxValue, max = float.MinValue;
        for (float x = outside.Min.X - 1f; x <= outside.Max.X + 1f; x += 0.02f)
        {
            bool solid = Physics.RayCast(new System.Numerics.Vector3(x, y, start), -System.Numerics.Vector3.UnitZ, out var hit, 2.5f + 0.1f, mask)
                         && hit.Point.Z > outside.Max.Z + 0.05f;
            if (solid) wall = MathF.Max(wall, hit.Point.Z);
            else { min = MathF.Min(min, x); max = MathF.Max(max, x); }
        }
        return min <= max && wall > float.MinValue ? (min, max, wall) : null;
    }

    private void FindOutside(GameObject go)
    {
        if (go.Tag == AssemblyBox.TAG_OUTSIDE && go.GetComponent<Collider>() is { } c && c.TryGetWorldBounds(out var min, out var max))
        {
            // Everything beyond the hatch counts, up to the sky.
            Outside = Bounds.FromMinMax(min, max + new System.Numerics.Vector3(0f, 10f, 0f));
            return;
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount && Outside is null; i++) FindOutside(t.GetChild(i).GameObject);
    }
}
