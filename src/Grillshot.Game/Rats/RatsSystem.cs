using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Rats;

/// <summary>
/// Lets rats out of the holes of one surface and tells them where to go. Once a second it rolls against the
/// shift's chance and, below the shift's cap, creates a rat at a random hole; it lists its living rats and
/// forgets the dead. Targets are the surface's holes and filler points (children of two holders) and the
/// ingredients its detector volume holds.
/// </summary>
public abstract class RatsSystem : Component
{
    public const float RatSpawnedVoicelineChance = 0.25f;

    [Designer] public InteractableDetector? interactableDetector;
    [Designer] public RatVariants? ratVariants;
    /// <summary>Percentage of target draws that go to an ingredient while the surface holds any.</summary>
    [Designer] public int nextTargetIngredientChanceIfGiven = 40;
    /// <summary>Threshold of the same draw below which a hole is chosen.</summary>
    [Designer] public int nextTargetEntryChance = 20;
    [Designer] public Transform? entryTargetsHolder;
    [Designer] public Transform? fillerTargetsHolder;

    public Transform[] entryTargets = [];
    public Transform[] fillerTargets = [];
    /// <summary>This spawner's living rats, in spawn order.</summary>
    public readonly List<Rat> currentRats = new();
    /// <summary>Seconds since the last spawn roll.</summary>
    public float timer;
    /// <summary>Chance of a new rat per roll, percent; from the shift.</summary>
    public float chanceToSpawnRatPerSecond;
    /// <summary>Most living rats of this spawner; from the shift.</summary>
    public int maximumRatsAmount;
    public int currentRatsAmount;

    private readonly Action<Rat> onRatDied;
    private readonly List<Collider> colliderScratch = new(4);

    protected RatsSystem() => onRatDied = OnRatDied;

    // ---- lifecycle --------------------------------------------------------------------------------

    protected override void OnCreate() => InitializeTargets();

    protected override void OnFirstFrame()
    {
        var shifts = Services.Shifts;
        if (shifts is null) return;
        ReadShift(shifts.GetCurrentShift());
    }

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        if (timer < 1f) return;
        timer = 0f;
        TrySpawnRat();
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < currentRats.Count; i++) currentRats[i].ratDied.Unsubscribe(onRatDied);
        currentRats.Clear();
    }

    // ---- operations -------------------------------------------------------------------------------

    /// <summary>Takes this spawner's chance and cap from the shift.</summary>
    protected abstract void ReadShift(Shift shift);

    /// <summary>Takes the designer's tuning of this spawner.</summary>
    public void UseSettings(RatsSystemSettings settings)
    {
        ratVariants = settings.ratVariants;
        nextTargetIngredientChanceIfGiven = settings.nextTargetIngredientChanceIfGiven;
        nextTargetEntryChance = settings.nextTargetEntryChance;
    }

    public Transform[] GetEntryTargets() => entryTargets;
    public Transform[] GetFillerTargets() => fillerTargets;

    public void InitializeTargets()
    {
        entryTargets = Children(entryTargetsHolder);
        fillerTargets = Children(fillerTargetsHolder);
    }

    /// <summary>One roll: a new rat when below the cap and the draw falls within the chance.</summary>
    public bool TrySpawnRat()
    {
        if (currentRatsAmount >= maximumRatsAmount) return false;
        float r = Rng.Range(0f, 100f);
        if (!(r <= chanceToSpawnRatPerSecond)) return false;
        SpawnRat();
        if (Rng.Value < RatSpawnedVoicelineChance && Services.Orders is { isPauseBetweenOrders: false })
            Services.Voicelines?.PlayVoicelineDynamic(VoicelineType.RAT_SPAWNED);
        return true;
    }

    /// <summary>A rat of a random variant out of a random hole; rats of one surface pass through each other.</summary>
    public void SpawnRat()
    {
        if (entryTargets.Length == 0) return;
        var variants = ratVariants?.variants;
        if (variants is null || variants.Count == 0)
        {
            Log.Error($"{GetType().Name} has no rat variants to create.");
            return;
        }
        var hole = entryTargets[Rng.Range(0, entryTargets.Length)];
        var template = variants[Rng.Range(0, variants.Count)];
        var rat = template.Instantiate(hole.Position, hole.Rotation, Services.DynamicHolder?.Transform).GetComponent<Rat>();
        if (rat is null)
        {
            Log.Error($"Rat template '{template.Name}' has no Rat on its root.");
            return;
        }
        rat.Setup(this);
        var own = FirstCollider(rat);
        if (own is not null)
            for (int i = 0; i < currentRats.Count; i++)
                if (FirstCollider(currentRats[i]) is { } other) Physics.SetIgnoreCollision(own, other);
        currentRats.Add(rat);
        rat.ratDied.Subscribe(onRatDied);
        currentRatsAmount++;
    }

    public void OnRatDied(Rat rat)
    {
        rat.ratDied.Unsubscribe(onRatDied);
        if (currentRats.Remove(rat)) currentRatsAmount--;
    }

    /// <summary>
    /// A target for a rat of this surface. One draw of 0..99 serves both tests: below the ingredient chance an
    /// ingredient on the surface (if it holds any), else below the entry chance a hole, else a filler point.
    /// </summary>
    public Transform? GetNextTarget()
    {
        int a = Rng.Range(0, 100);
        var ingredients = interactableDetector?.GetDetectedIngredients();
        if (ingredients is { Count: > 0 } && a < nextTargetIngredientChanceIfGiven)
            return ingredients[Rng.Range(0, ingredients.Count)].Transform;
        if (a < nextTargetEntryChance) return RandomOf(entryTargets) ?? RandomOf(fillerTargets);
        return RandomOf(fillerTargets) ?? RandomOf(entryTargets);
    }

    /// <summary>
    /// A target other than <paramref name="current"/> whenever the draw can give one; with a single possible
    /// target, that one at once (redrawing for a different one would never end).
    /// </summary>
    public Transform? GetNextTargetOtherThan(Transform? current)
    {
        if (!CanDrawOtherThan(current)) return GetNextTarget();
        // At least two distinct targets can come out of the draw, each with a fair chance: this ends quickly.
        for (int i = 0; i < 1000; i++)
        {
            var t = GetNextTarget();
            if (t != current) return t;
        }
        return current;
    }

    // ---- helpers ----------------------------------------------------------------------------------

    /// <summary>Whether the draw can produce a target that is not <paramref name="current"/>.</summary>
    private bool CanDrawOtherThan(Transform? current)
    {
        var ingredients = interactableDetector?.GetDetectedIngredients();
        bool holdsIngredients = ingredients is { Count: > 0 };
        if (holdsIngredients && nextTargetIngredientChanceIfGiven > 0)
            for (int i = 0; i < ingredients!.Count; i++)
                if (ingredients[i].Transform != current) return true;
        int lowest = holdsIngredients ? nextTargetIngredientChanceIfGiven : 0;
        if (lowest >= 100) return false;
        // The hole and filler draws fall back on each other when their list is empty.
        if (nextTargetEntryChance > lowest && HasOther(entryTargets.Length > 0 ? entryTargets : fillerTargets, current)) return true;
        return nextTargetEntryChance < 100 && HasOther(fillerTargets.Length > 0 ? fillerTargets : entryTargets, current);
    }

    private static bool HasOther(Transform[] targets, Transform? t)
    {
        for (int i = 0; i < targets.Length; i++)
            if (targets[i] != t) return true;
        return false;
    }

    private static Transform? RandomOf(Transform[] targets) => targets.Length == 0 ? null : targets[Rng.Range(0, targets.Length)];

    private static Transform[] Children(Transform? holder)
    {
        if (holder is null) return [];
        var list = new Transform[holder.ChildCount];
        for (int i = 0; i < list.Length; i++) list[i] = holder.GetChild(i);
        return list;
    }

    private Collider? FirstCollider(Rat rat)
    {
        colliderScratch.Clear();
        rat.GameObject.GetComponentsInChildren(colliderScratch);
        var first = colliderScratch.Count > 0 ? colliderScratch[0] : null;
        colliderScratch.Clear();
        return first;
    }
}
