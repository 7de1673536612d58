using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Rats;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// Turns loose things into a burger. What drifts into the box's magnet volume is pulled towards the stacking
/// point and snaps on when it comes close; what falls into the box snaps at once (the inside trigger). A stacked
/// thing becomes kinematic, hangs under the box, gets a random turn and sits on top of the stack, which then
/// rises by its height; slices share levels of four around the centre. Shooting a stacked thing ejects it and
/// everything above it. The ejection half is in AssemblyBoxStack.Ejection.cs.
/// </summary>
public partial class AssemblyBoxStack : Component
{
    public const int MAXIMUM_STACKED_ASSEMBLABLES = 25;
    public const int SLICEABLES_PER_STACKINGLEVEL = 4;
    public const string MaximumReachedWarning = "AssemblyBoxStack: Maximum stacked assemblables reached!";

    /// <summary>Where the bottom of the next thing goes; moves up and down in world y as the stack grows and shrinks.</summary>
    [Designer] public Transform? stackingPoint;
    [Designer] public Transform? assembledHolder;
    /// <summary>The box's solid colliders: stacked things stop touching them.</summary>
    [Designer] public Collider[] boxColliders = [];
    [Designer] public Collider? magnetCollider;
    [Designer] public Collider? insideBoxTrigger;
    /// <summary>Pull towards the stacking point in m/s²; also scales the ejection; grows with every level.</summary>
    [Designer] public float magnetStrength = 0.5f;
    /// <summary>A pulled thing closer than this to the stacking point, in metres, snaps on.</summary>
    [Designer] public float snappingDistanceThreshold = 0.2f;
    [Designer] public float ejectionStrength = 1f;
    /// <summary>Seconds an ejected thing is ignored by this box's volumes and passes through its walls.</summary>
    [Designer] public float ejectionMagnetCooldownSeconds = 2f;
    [Designer] public float magnetStrengthIncrease = 1f;
    /// <summary>How far a slice of a shared level sits from the centre is twice this, in metres.</summary>
    [Designer] public float sliceOffset = 0.08f;
    [Designer] public Template? bunLowerTemplate;
    [Designer] public Template? bunUpperTemplate;
    [Designer] public Template? meatPattyTemplate;
    [Designer] public Template? tomatoSliceTemplate;
    [Designer] public Template? tomatoFullTemplate;
    [Designer] public Template? cucumberSliceTemplate;
    [Designer] public Template? cucumberFullTemplate;
    [Designer] public Template? ratTemplate;

    /// <summary>The stacked things, bottom first; the rating compares them with the recipe.</summary>
    public readonly List<IAssemblable> stackedAssemblables = new(MAXIMUM_STACKED_ASSEMBLABLES);

    private readonly Action<IAssemblable> ejectTargetAndAbove;
    private readonly List<Collider> colliderScratch = new(8);

    public AssemblyBoxStack() => ejectTargetAndAbove = EjectTargetAndAbove;

    // ---- operations -------------------------------------------------------------------------------

    public List<IAssemblable> GetStackedAssemblables() => stackedAssemblables;
    public int GetMaximumStackAmount() => MAXIMUM_STACKED_ASSEMBLABLES;

    /// <summary>One physics step of a collider inside the magnet volume.</summary>
    public void OnMagnetStay(Collider other)
    {
        var candidate = AssemblableOf(other);
        if (candidate is null || candidate.assembled || candidate is Rat { isDead: false }) return;
        if (stackedAssemblables.Count >= MAXIMUM_STACKED_ASSEMBLABLES)
        {
            Log.Warning(MaximumReachedWarning);
            return;
        }
        MagnetizeAssemblable(candidate.transform);
    }

    public void MagnetizeAssemblable(Transform t)
    {
        var dynamic = t.GameObject.GetComponent<InteractableDynamic>();
        var body = dynamic?.GetPhysicsBody();
        if (body is null || dynamic is Rat { isDead: false } || stackingPoint is null) return;
        Vector3 offset = stackingPoint.Position - t.Position;
        float distance = offset.Length();
        Vector3 pull = distance > 0.00001f ? offset / distance : Vector3.Zero;
        body.AddForce(pull * magnetStrength, ForceKind.Acceleration);
        if (distance < snappingDistanceThreshold) SnapAssemblableToStackingPoint(t, body);
    }

    /// <summary>Stacks the thing on top: kinematic, under the box, turned at random, its colliders clear of the walls.</summary>
    public void SnapAssemblableToStackingPoint(Transform t, PhysicsBody? body)
    {
        var assemblable = t.GameObject.GetComponent<IAssemblable>();
        if (assemblable is null || assemblable.assembled || stackingPoint is null) return;
        assemblable.SetAssembled(true);
        var r = GetAssembledMeshRenderer(t);
        // The thing keeps its colliders on throughout: switched off and on again they would only drop and renew
        // its contacts (the volumes that track loose things let go of it when it is stacked anyway), and each
        // switch rebuilds its shapes in the physics world.
        if (body is not null)
        {
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Deg2Rad * Rng.Range(0, 360));
        ParentAssemblableToBox(t);
        Log.Info(StackedLine(t.GameObject.Name));

        bool isSlice = assemblable is ISliceable;
        if (isSlice ? IsSliceableLevelFilled(false) : IsTopSliceable()) RaiseStackingPoint(TopRenderer());
        Vector3 offset = isSlice ? SliceHorizontalOffset(stackedAssemblables.Count) : Vector3.Zero;
        float height = Height(r);
        Vector3 target = stackingPoint.Position + 2f * offset + Vector3.UnitY * (height * 0.5f);
        // Placed by the middle of its mesh, wherever the object's own origin lies.
        Vector3 pivotToCentre = r is not null ? r.Bounds.Center - t.Position : Vector3.Zero;
        t.Position = target - pivotToCentre;

        t.GameObject.GetComponent<InteractableDynamic>()?.ToggleCooking(false);
        if (t.GameObject.GetComponent<InteractableDynamic>() is { } d) d.assembledShot.Subscribe(ejectTargetAndAbove);
        stackedAssemblables.Add(assemblable);
        if (!isSlice) RaiseStackingPoint(r);
        PlayOnAssembledVoiceline(assemblable);
    }

    /// <summary>Colliders of every stacked thing on or off, bottom first (the lid switches them).</summary>
    public void SetAllAssembledCollidersActive(bool value)
    {
        for (int i = 0; i < stackedAssemblables.Count; i++) stackedAssemblables[i].SetCollidersActive(value);
    }

    public void SetMagnetActive(bool value)
    {
        if (magnetCollider is not null) magnetCollider.Enabled = value;
    }

    // ---- levels -----------------------------------------------------------------------------------

    /// <summary>The slices counted down from the top (from one below it when <paramref name="underCurrentAssemblable"/>) fill whole levels.</summary>
    public bool IsSliceableLevelFilled(bool underCurrentAssemblable)
    {
        int count = 0;
        for (int i = stackedAssemblables.Count - (underCurrentAssemblable ? 2 : 1); i >= 0; i--)
        {
            if (stackedAssemblables[i] is not ISliceable) break;
            count++;
        }
        return count > 0 && count % SLICEABLES_PER_STACKINGLEVEL == 0;
    }

    public bool IsTopSliceable() => stackedAssemblables.Count > 0 && stackedAssemblables[^1] is ISliceable;

    public bool IsSliceableStackedBelowCurrentTop() => stackedAssemblables.Count >= 2 && stackedAssemblables[^2] is ISliceable;

    /// <summary>A slice's place around the centre, by the number of things stacked before it: a quarter turn each.</summary>
    public Vector3 SliceHorizontalOffset(int stackedBefore)
    {
        float angle = (stackedBefore % SLICEABLES_PER_STACKINGLEVEL) * 90f * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(angle) * sliceOffset, 0f, MathF.Cos(angle) * sliceOffset);
    }

    public void RaiseStackingPoint(MeshRenderer? r)
    {
        if (stackingPoint is null) return;
        stackingPoint.Position += Vector3.UnitY * Height(r);
        magnetStrength += magnetStrengthIncrease;
    }

    public void LowerStackingPoint(MeshRenderer? r)
    {
        if (stackingPoint is null) return;
        stackingPoint.Position -= Vector3.UnitY * Height(r);
        magnetStrength -= magnetStrengthIncrease;
    }

    // ---- helpers ----------------------------------------------------------------------------------

    /// <summary>The mesh whose height a stacked thing takes up: a whole vegetable's first slice, else its own.</summary>
    public static MeshRenderer? GetAssembledMeshRenderer(Transform t)
    {
        if (t.GameObject.GetComponent<Sliceable>() is { } vegetable && vegetable.GetSlices() is { Count: > 0 } slices && slices[0].GameObject.IsAlive())
            return slices[0].GameObject.GetComponent<MeshRenderer>();
        return t.GameObject.GetComponent<MeshRenderer>() ?? t.GameObject.GetComponentInChildren<MeshRenderer>();
    }

    public void ParentAssemblableToBox(Transform t)
    {
        CollectColliders(t, forCooldown: false);
        for (int i = 0; i < colliderScratch.Count; i++) IgnoreCollision(colliderScratch[i], true, 0f);
        colliderScratch.Clear();
        t.SetParent(assembledHolder ?? Transform);
    }

    public void PlayOnAssembledVoiceline(IAssemblable a)
    {
        var voicelines = Services.Voicelines;
        if (voicelines is null) return;
        if (a.transform.GameObject.GetComponent<Ingredient>() is not { } ingredient)
        {
            voicelines.PlayVoicelineDynamic(VoicelineType.RAT_ON_BURGER);
            return;
        }
        if (!RecipeNeeds(ingredient.ingredientName)) voicelines.PlayVoicelineDynamic(VoicelineType.WRONG_INGREDIENT_ADDED);
        else if (ingredient.ingredientType == IngredientType.ROASTABLE && ingredient.cookingStage == CookingStage.RAW)
            voicelines.PlayVoicelineDynamic(VoicelineType.ASSEMBLED_NON_ROASTED_ROASTABLE);
    }

    private bool RecipeNeeds(IngredientName name)
    {
        var needed = GetComponent<AssemblyBox>()?.recipe?.neededIngredients;
        if (needed is null) return false;
        for (int i = 0; i < needed.Count; i++)
            if (needed[i].Root.GetComponent<Ingredient>()?.ingredientName == name) return true;
        return false;
    }

    /// <summary>The stackable thing behind a collider: on the collider's own object, else on its body's.</summary>
    private static IAssemblable? AssemblableOf(Collider c)
    {
        var own = c.GameObject.GetComponent<IAssemblable>();
        if (own is Slice { Enabled: false }) return null; // a slice still inside its vegetable
        if (own is not null) return own;
        return c.AttachedBody?.GameObject.GetComponent<IAssemblable>();
    }

    private MeshRenderer? TopRenderer() => stackedAssemblables.Count > 0 ? GetAssembledMeshRenderer(stackedAssemblables[^1].transform) : null;

    private static float Height(MeshRenderer? r) => r is null ? 0f : r.Bounds.Size.Y;

    private static readonly Dictionary<string, string> stackedLines = new(StringComparer.Ordinal);

    // One line per stacked thing; made once per object name so stacking builds no strings.
    private static string StackedLine(string name)
    {
        if (!stackedLines.TryGetValue(name, out var line)) stackedLines[name] = line = name + " has been stacked!";
        return line;
    }
}
