using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Rats;

/// <summary>
/// A rat: while alive a navigation agent that scurries over the floor or the table top between holes, filler
/// points and ingredients, eats what it reaches and hides in holes; shot down to zero health it becomes a loose
/// body that can be knocked about, cooked, burnt to ash and stacked into a burger box. Walking and eating are
/// in Rat.Walking.cs, the sounds in Rat.Sounds.cs.
/// </summary>
public partial class Rat : InteractableDynamic, IDamageable, IAssemblable
{
    public const string CouldNotLeadError = "Couldnt lead rat to target";

    public readonly GameEvent<Rat> ratDied = new();

    [Designer] public NonIngredientName nonIngredientName = NonIngredientName.RAT;
    /// <summary>The renderer whose material the cooking drives.</summary>
    [Designer] public MeshRenderer? meshRendererWithCookingMaterial;
    /// <summary>Other parts of the model (tail, feet) drawn with that same material, so they cook along.</summary>
    [Designer] public MeshRenderer[] partsWithCookingMaterial = [];
    /// <summary>Parameters: trigger "running", bool "idling", float "runningSpeed", trigger "isdead".</summary>
    [Designer] public Animator? animator;
    [Designer] public int maxHealth = 25;
    /// <summary>All the rat's solid colliders, switched together.</summary>
    [Designer] public Collider[] colliders = [];
    /// <summary>
    /// Layer of the rat's colliders once it is dead. Alive they lie on a layer bullets hit but the floor, table and
    /// grill volumes do not watch: a running rat is walked, not a loose object.
    /// </summary>
    [Designer] public int corpseLayer;
    /// <summary>The mouth's detector volume; a dead rat eats nothing, so it goes off with death.</summary>
    [Designer] public GameObject? ingredientDetector;
    [Designer] public float timeTillComeBackOutOfHoleSeconds = 5f;
    [Designer] public float squeakSoundMaxDelaySeconds = 12f;
    /// <summary>Period of the walking-sound timer, seconds.</summary>
    [Designer] public float walkingSoundFrequency = 0.1f;
    /// <summary>Period of the eating tick, seconds.</summary>
    [Designer] public float eatingSoundFrequency = 0.3f;
    /// <summary>A rat placed with this set is a corpse from the start.</summary>
    [Designer] public bool isDead;
    /// <summary>Belongs to the table spawner (else the floor spawner).</summary>
    [Designer] public bool tableWalkArea;
    /// <summary>Probability of a boss line per eating tick and at death.</summary>
    [Designer] public float chanceForVoiceline = 0.5f;

    public NavAgent? navigationAgent;
    public Transform? currentTarget;
    public Ingredient? currentTargetAsIngredient;
    public bool currentTargetIsIngredient;
    /// <summary>The last destination request succeeded.</summary>
    public bool hasPath;
    public bool isEating;
    /// <summary>In a hole, waiting to come out of another.</summary>
    public bool isRespawning;

    public int currentHealth { get; private set; }
    public bool assembled { get; private set; }

    // ---- lifecycle --------------------------------------------------------------------------------

    public Rat()
    {
        respawnRat = RespawnRat;
        retryDestination = RetryDestination;
        onIngredientTargetDestroyed = OnIngredientTargetDestroyed;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (meshRendererWithCookingMaterial is not null) meshRenderer = meshRendererWithCookingMaterial;
        // One material for the whole model: the parts show the cooking of the body.
        if (meshRenderer?.Material is { } cooking)
            for (int i = 0; i < partsWithCookingMaterial.Length; i++)
                if (partsWithCookingMaterial[i] is { } part) part.SharedMaterial = cooking;
        if (isDead)
        {
            BecomeCorpse();
            return;
        }
        navigationAgent = GetComponent<NavAgent>();
        mouth = ingredientDetector?.GetComponent<RatIngredientDetector>();
        currentHealth = maxHealth;
        currentSqueakSoundDelaySeconds = Rng.Range(0.2f, squeakSoundMaxDelaySeconds);
    }

    protected override void OnFirstFrame()
    {
        if (isDead) return;
        StartDrop();
        SetNewDestination();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (isDead || isRespawning) return;
        if (!isEating && navigationAgent is { } agent && agent.Speed > 0f)
        {
            float v = agent.Velocity.LengthSquared() / (agent.Speed * agent.Speed);
            animator?.SetFloat("runningSpeed", Math.Clamp(v, 0.9f, 1f));
        }
        Drop();
        UpdateDestination();
        PlaySounds();
    }

    protected override void OnDestroy()
    {
        UnsubscribeIngredients();
        base.OnDestroy();
    }

    // ---- operations -------------------------------------------------------------------------------

    /// <summary>Called by the spawner that created the rat: a rat of the table spawner walks the table top.</summary>
    public void Setup(RatsSystem ratsSystem) => tableWalkArea = ratsSystem is RatsSystemTable;

    /// <summary>A living rat loses health and shows nothing else; a dead one reacts like any loose object.</summary>
    public override void GotShot(GotShotInformation gotShotInformation)
    {
        if (isDead)
        {
            base.GotShot(gotShotInformation);
            return;
        }
        TakeDamage(gotShotInformation.bulletInformation?.bulletStrength ?? 0, gotShotInformation.bullet);
        if (!isDead)
        {
            // A hurt squeak, so the cook hears the hit.
            PlaySound(squeakSoundName);
            return;
        }
        // Killed where it stood: the surface volumes meet the body only from the next step, so this knock is
        // the one of a body lying on its surface.
        if (groundedOnFloor || groundedOnTable)
        {
            base.GotShot(gotShotInformation);
            return;
        }
        ref bool lying = ref tableWalkArea ? ref groundedOnTable : ref groundedOnFloor;
        lying = true;
        base.GotShot(gotShotInformation);
        lying = false;
    }

    public void TakeDamage(int damage, Bullet? bullet)
    {
        if (isDead) return;
        currentHealth -= damage;
        if (currentHealth > 0) return;
        if (bullet is not null && bullet.GetRicochetCount() > 0) Services.Achievements?.UnlockRicochetingRatAchievement();
        Die();
    }

    /// <summary>The rat stops living: counted, told to its spawner, and from now on a loose body.</summary>
    public void Die()
    {
        if (isDead) return;
        if (Services.Rating is { } rating) rating.WasRatKilled = true;
        IncreaseKilledRats();
        isDead = true;
        isRespawning = false;
        CancelSchedule(respawnRat);
        CancelSchedule(retryDestination);
        BecomeCorpse();
        animator?.SetTrigger("isdead");
        if (currentTargetIsIngredient && currentTargetAsIngredient.IsAlive()) currentTargetAsIngredient.SetGetsEaten(false);
        PlaySound(deathSoundName);
        if (Rng.Value < chanceForVoiceline) Services.Voicelines?.PlayVoicelineDynamic(VoicelineType.RAT_KILLED);
        if (ratDied.HasListeners) ratDied.Raise(this);
    }

    public void IncreaseKilledRats()
    {
        var save = Services.Save;
        if (save is null) return;
        int killed = save.GetKilledRats() + 1;
        save.SetKilledRats(killed);
        Services.Achievements?.UnlockHundredRatsAchievement(killed);
    }

    /// <summary>Cooked down to ash: a living rat dies first (once), then it is gone like any food.</summary>
    public override void BurnDown()
    {
        if (!isDead) Die();
        base.BurnDown();
    }

    public void SetAssembled(bool value)
    {
        assembled = value;
        if (value && gotAssembled.HasListeners) gotAssembled.Raise(this);
    }

    public void SetCollidersActive(bool value)
    {
        for (int i = 0; i < colliders.Length; i++)
            if (colliders[i] is { } c) c.Enabled = value;
    }

    public Collider[] GetColiders() => colliders;
    public bool IsDead() => isDead;
    public Ingredient? GetCurrentTargetAsIngredient() => currentTargetAsIngredient;

    // ---- helpers ----------------------------------------------------------------------------------

    /// <summary>A loose body from now on: physics takes over from the agent and the mouth stops eating.</summary>
    private void BecomeCorpse()
    {
        if (rb is not null)
        {
            rb.IsKinematic = false;
            // A shot can throw the body faster than the floor is thick per step.
            rb.ContinuousCollision = true;
        }
        if (GetComponent<NavAgent>() is { } agent) agent.Enabled = false;
        ingredientDetector?.SetActive(false);
        for (int i = 0; i < colliders.Length; i++)
            if (colliders[i] is { } c) c.GameObject.Layer = corpseLayer;
    }
}
