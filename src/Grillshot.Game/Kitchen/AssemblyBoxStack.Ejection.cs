using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Rats;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

// Ejection, the timed collision switches and the developer's stacking shortcuts.
public partial class AssemblyBoxStack
{
    public const string IngredientNotImplementedWarning = "AssemblyBoxStack: Ingredient not implemented!";

    private enum Switch : byte { BoxWalls, Volumes }

    /// <summary>A collision switch waiting for its time; kept in a list so no routine object is made per switch.</summary>
    private struct Pending
    {
        public Collider Collider;
        public Switch Kind;
        public bool Ignore;
        public float Due;
    }

    private readonly List<Pending> pending = new(32);

    protected override void OnFrame()
    {
        float now = Time.Now;
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var p = pending[i];
            if (p.Due > now) continue;
            pending.RemoveAt(i);
            Apply(p);
        }
    }

    // ---- ejection ---------------------------------------------------------------------------------

    /// <summary>A stacked thing was shot: it and everything above it fly out, the top first.</summary>
    public void EjectTargetAndAbove(IAssemblable target)
    {
        if (!stackedAssemblables.Contains(target)) return;
        if (ReferenceEquals(stackedAssemblables[0], target))
            Services.Voicelines?.PlayVoicelineDynamic(VoicelineType.ASSEMBLYBOX_EMPTYED);
        while (stackedAssemblables.Count > 0)
        {
            var top = stackedAssemblables[^1];
            EjectAssemblable(top);
            stackedAssemblables.RemoveAt(stackedAssemblables.Count - 1);
            MagnetCooldownForAssemblable(top);
            if (ReferenceEquals(top, target)) break;
        }
    }

    public void EjectAll()
    {
        if (stackedAssemblables.Count > 0) EjectTargetAndAbove(stackedAssemblables[0]);
    }

    /// <summary>Frees the top of the stack: back among the loose things, pushed up, the stack lowered under it.</summary>
    public void EjectAssemblable(IAssemblable a)
    {
        var t = a.transform;
        UnparentAssemblableFromBox(t);
        a.SetAssembled(false);
        var dynamic = t.GameObject.GetComponent<InteractableDynamic>();
        var body = dynamic?.GetPhysicsBody();
        if (body is not null)
        {
            body.IsKinematic = false;
            body.AddForce(Vector3.UnitY * (magnetStrength * ejectionStrength), ForceKind.Impulse);
        }
        var r = GetAssembledMeshRenderer(t);
        if (a is ISliceable)
        {
            if (IsSliceableLevelFilled(true)) LowerStackingPoint(r);
        }
        else
        {
            LowerStackingPoint(r);
            if (IsSliceableStackedBelowCurrentTop()) LowerStackingPoint(GetAssembledMeshRenderer(stackedAssemblables[^2].transform));
        }
        dynamic?.assembledShot.Unsubscribe(ejectTargetAndAbove);
    }

    public void UnparentAssemblableFromBox(Transform t)
    {
        t.SetParent(Services.DynamicHolder?.Transform);
        CollectColliders(t, forCooldown: false);
        for (int i = 0; i < colliderScratch.Count; i++) IgnoreCollision(colliderScratch[i], false, ejectionMagnetCooldownSeconds);
        colliderScratch.Clear();
    }

    /// <summary>
    /// After <paramref name="delay"/> seconds of game time the collider stops (true) or starts again (false)
    /// touching the box's walls; with no delay the switch is made at once, so a freshly stacked thing never
    /// shoves its own box.
    /// </summary>
    public void IgnoreCollision(Collider collider, bool value, float delay)
        => Queue(new Pending { Collider = collider, Kind = Switch.BoxWalls, Ignore = value, Due = Time.Now + delay }, delay);

    /// <summary>An ejected thing cannot be caught again by this box until the cooldown is over.</summary>
    public void MagnetCooldownForAssemblable(IAssemblable a)
    {
        CollectColliders(a.transform, forCooldown: true);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            Apply(new Pending { Collider = c, Kind = Switch.Volumes, Ignore = true });
            pending.Add(new Pending { Collider = c, Kind = Switch.Volumes, Ignore = false, Due = Time.Now + ejectionMagnetCooldownSeconds });
        }
        colliderScratch.Clear();
    }

    private void Queue(Pending p, float delay)
    {
        if (delay <= 0f) Apply(p);
        else pending.Add(p);
    }

    private void Apply(in Pending p)
    {
        var c = p.Collider;
        if (!c.IsAlive()) return;
        if (p.Kind == Switch.BoxWalls)
        {
            for (int i = 0; i < boxColliders.Length; i++)
                if (boxColliders[i] is { } wall && wall.IsAlive()) Physics.SetIgnoreCollision(c, wall, p.Ignore);
            return;
        }
        if (magnetCollider.IsAlive()) Physics.SetIgnoreCollision(c, magnetCollider!, p.Ignore);
        if (insideBoxTrigger.IsAlive()) Physics.SetIgnoreCollision(c, insideBoxTrigger!, p.Ignore);
    }

    /// <summary>
    /// The colliders a stacked thing touches the world with: every collider of a rat (all of them, also while
    /// stacked, so none of its parts shoves the box), every slice's of a whole vegetable, else the first on its
    /// own object.
    /// </summary>
    private void CollectColliders(Transform t, bool forCooldown)
    {
        colliderScratch.Clear();
        if (t.GameObject.GetComponent<Rat>() is { } rat)
        {
            foreach (var c in rat.colliders)
                if (c is not null) colliderScratch.Add(c);
            return;
        }
        if (t.GameObject.GetComponent<Sliceable>() is { } vegetable)
        {
            foreach (var slice in vegetable.GetSlices())
                if (slice.GameObject.IsAlive() && slice.GameObject.GetComponent<Collider>() is { } c) colliderScratch.Add(c);
            return;
        }
        if (t.GameObject.GetComponent<Collider>() is { } own) colliderScratch.Add(own);
    }

    // ---- developer shortcuts ----------------------------------------------------------------------

    /// <summary>Puts a fresh ingredient of the kind straight onto the stack.</summary>
    public void StackIngredientButton(IngredientName name)
    {
        var template = name switch
        {
            IngredientName.肉饼 => meatPattyTemplate,
            IngredientName.上层面包 => bunUpperTemplate,
            IngredientName.下层面包 => bunLowerTemplate,
            IngredientName.整个黄瓜 => cucumberFullTemplate,
            IngredientName.黄瓜片 => cucumberSliceTemplate,
            IngredientName.整个番茄 => tomatoFullTemplate,
            IngredientName.番茄片 => tomatoSliceTemplate,
            _ => null,
        };
        if (template is null)
        {
            Log.Warning(IngredientNotImplementedWarning);
            return;
        }
        StackNew(template);
    }

    /// <summary>Puts a dead rat straight onto the stack; other kinds do nothing.</summary>
    public void StackNonIngredientButton(NonIngredientName name)
    {
        if (name != NonIngredientName.RAT || ratTemplate is null) return;
        var go = Spawn(ratTemplate);
        go?.GetComponent<Rat>()?.Die();
        if (go is not null) SnapAssemblableToStackingPoint(go.Transform, go.GetComponent<PhysicsBody>());
    }

    private void StackNew(Template template)
    {
        var go = Spawn(template);
        if (go is not null) SnapAssemblableToStackingPoint(go.Transform, go.GetComponent<PhysicsBody>());
    }

    private GameObject? Spawn(Template template)
    {
        if (stackingPoint is null) return null;
        return template.Instantiate(stackingPoint.Position, stackingPoint.Rotation, Services.DynamicHolder?.Transform);
    }
}
