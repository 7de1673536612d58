using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;

namespace Grillshot.Game.Rats;

/// <summary>Where the rat goes: targets from its spawner, arrival, holes, and the ingredient it eats.</summary>
public partial class Rat
{
    /// <summary>After a refused destination the rat asks again this many seconds later, instead of freezing.</summary>
    public const float RetryDestinationSeconds = 1f;
    /// <summary>How many draws a rat makes to pass over food it cannot walk to before it asks anyway.</summary>
    private const int MaxTargetDraws = 4;
    private const float Gravity = 9.81f;

    private readonly Action respawnRat;
    private readonly Action retryDestination;
    private readonly Action<InteractableDynamic> onIngredientTargetDestroyed;
    /// <summary>Every ingredient ever targeted: each stays subscribed until it is destroyed.</summary>
    private readonly List<Ingredient> subscribedIngredients = new(4);
    /// <summary>How far above its surface a rat let out of a crate still is, metres, and how fast it falls.</summary>
    private float dropHeight, dropSpeed;
    private RatIngredientDetector? mouth;
    /// <summary>The last target the grid refused and where it lay then: not asked for again while it lies there.</summary>
    private Transform? unreachableTarget;
    private Vector3 unreachableAt;

    /// <summary>The spawner of the rat's surface.</summary>
    public RatsSystem? GetRatsSystem() => tableWalkArea ? Services.TableRats : Services.FloorRats;

    /// <summary>Heads for a new target of its surface, other than the current one where there is another.</summary>
    public void SetNewDestination()
    {
        var agent = navigationAgent;
        var spawner = GetRatsSystem();
        if (agent is null || spawner is null) return;
        var target = DrawTarget(spawner, agent);
        if (target is null) return;
        hasPath = agent.SetDestination(target.Position);
        if (!hasPath)
        {
            // Food that fell where no rat can walk would otherwise be drawn, refused and logged every retry.
            if (!IsKnownUnreachable(target))
            {
                unreachableTarget = target;
                unreachableAt = target.Position;
                Log.Error(CouldNotLeadError);
            }
            // Keeps what it had, but tries again soon: a rat frozen for good would be a dead rat that runs.
            if (!IsScheduled(retryDestination)) Schedule(retryDestination, RetryDestinationSeconds);
            return;
        }
        agent.Resume();
        SetEating(false);
        animator?.SetTrigger("running");
        currentTarget = target;
        if (target.GameObject.GetComponent<Ingredient>() is { } ingredient)
        {
            currentTargetAsIngredient = ingredient;
            if (!subscribedIngredients.Contains(ingredient))
            {
                subscribedIngredients.Add(ingredient);
                ingredient.objectDestroyed.Subscribe(onIngredientTargetDestroyed);
            }
            currentTargetIsIngredient = true;
            mouth?.OnTargetChanged(ingredient);
        }
        else
        {
            currentTargetAsIngredient = null;
            currentTargetIsIngredient = false;
        }
    }

    /// <summary>Arrival (a hole hides the rat for a while), or giving up an ingredient that left the surface.</summary>
    public void UpdateDestination()
    {
        var agent = navigationAgent;
        if (agent is null) return;
        bool agentHasPath = agent.PathPending || (agent.HasPath && !agent.HasArrived);
        if (hasPath && !agentHasPath && !isEating)
        {
            if (currentTarget is not null && currentTarget.GameObject.GetComponent<WalkTarget>() is { walkTargetType: WalkTargetType.ENTRY })
            {
                Schedule(respawnRat, timeTillComeBackOutOfHoleSeconds);
                isRespawning = true;
                // Nose to the hole while it waits.
                Transform.Rotation = currentTarget.Rotation;
                animator?.SetBool("idling", true);
                return;
            }
            SetNewDestination();
            return;
        }
        if ((agentHasPath || isEating) && currentTargetIsIngredient && currentTargetAsIngredient is { } ingredient
            && !(tableWalkArea ? ingredient.groundedOnTable : ingredient.groundedOnFloor))
        {
            ingredient.SetGetsEaten(false);
            SetNewDestination();
        }
    }

    /// <summary>Comes out of a random hole of its surface and walks on.</summary>
    public void RespawnRat()
    {
        if (isDead) return;
        var holes = GetRatsSystem()?.GetEntryTargets();
        if (holes is { Length: > 0 })
        {
            currentTarget = holes[Rng.Range(0, holes.Length)];
            navigationAgent?.Warp(currentTarget.Position);
            Transform.Rotation = currentTarget.Rotation;
        }
        SetNewDestination();
        isRespawning = false;
    }

    /// <summary>The mouth met (true) or lost (false) the target ingredient.</summary>
    public void TargetIngredientDetected(bool value)
    {
        if (isDead) return;
        if (value)
        {
            SetEating(true);
            InstantStop();
        }
        else
        {
            SetEating(false);
            SetNewDestination();
        }
    }

    public void SetEating(bool value)
    {
        if (Services.Rating is { } rating) rating.HasRatEaten = value;
        animator?.SetBool("idling", value);
        isEating = value;
    }

    /// <summary>Stands still where it is, at once: a braking rat would shove its food away from its mouth.</summary>
    public void InstantStop()
    {
        var agent = navigationAgent;
        if (agent is null) return;
        agent.Stop();
        agent.ResetPath();
        agent.Warp(Transform.Position);
        agent.SetDestination(Transform.Position);
    }

    /// <summary>Some ingredient it once went for is gone; if alive it looks for something else.</summary>
    public void OnIngredientTargetDestroyed(InteractableDynamic interactableDynamic)
    {
        if (isDead || interactableDynamic is null) return;
        if (interactableDynamic is Ingredient ingredient && subscribedIngredients.Remove(ingredient))
            ingredient.objectDestroyed.Unsubscribe(onIngredientTargetDestroyed);
        if (currentTargetAsIngredient == interactableDynamic) currentTargetIsIngredient = false;
        currentTargetAsIngredient = null;
        SetEating(false);
        SetNewDestination();
    }

    // ---- helpers ----------------------------------------------------------------------------------

    /// <summary>
    /// A target from the spawner, passing over food that lies off the walkable grid (wedged under the stove, up on
    /// a rail) or was refused where it lies: asked for, it would only be refused again.
    /// </summary>
    private Transform? DrawTarget(RatsSystem spawner, NavAgent agent)
    {
        Transform? target = null;
        var avoid = currentTarget;
        for (int i = 0; i < MaxTargetDraws; i++)
        {
            target = spawner.GetNextTargetOtherThan(avoid);
            if (target is null || CanWalkTo(target, agent)) return target;
            avoid = target;
        }
        return target;
    }

    private bool CanWalkTo(Transform target, NavAgent agent)
    {
        if (IsKnownUnreachable(target)) return false;
        if (target.GameObject.GetComponent<Ingredient>() is null) return true;
        var nav = GameObject.Scene?.Runtime.Navigation;
        return nav is null || nav.SamplePosition(target.Position, agent.SampleDistance, out _);
    }

    private bool IsKnownUnreachable(Transform target) =>
        ReferenceEquals(target, unreachableTarget) && Vector3.DistanceSquared(target.Position, unreachableAt) < 0.05f * 0.05f;

    private void RetryDestination()
    {
        if (isDead || isRespawning || isEating) return;
        SetNewDestination();
    }

    private void UnsubscribeIngredients()
    {
        for (int i = 0; i < subscribedIngredients.Count; i++)
            if (subscribedIngredients[i].IsAlive()) subscribedIngredients[i].objectDestroyed.Unsubscribe(onIngredientTargetDestroyed);
        subscribedIngredients.Clear();
    }

    /// <summary>A rat that starts above its surface (out of a crate) falls onto it before it walks.</summary>
    private void StartDrop()
    {
        var agent = navigationAgent;
        var nav = Runtime.CurrentOrNull?.Navigation;
        if (agent is null || nav is null) return;
        var p = Transform.Position;
        if (!nav.SamplePosition(p, agent.SampleDistance, out var onGrid)) return;
        dropHeight = MathF.Max(0f, p.Y - onGrid.Y - agent.BaseOffset);
        if (dropHeight < 0.02f) dropHeight = 0f;
        dropSpeed = 0f;
        if (dropHeight > 0f) agent.BaseOffset += dropHeight;
    }

    private void Drop()
    {
        if (dropHeight <= 0f || navigationAgent is not { } agent) return;
        dropSpeed += Gravity * Time.DeltaTime;
        float fall = MathF.Min(dropHeight, dropSpeed * Time.DeltaTime);
        dropHeight -= fall;
        agent.BaseOffset -= fall;
    }
}
