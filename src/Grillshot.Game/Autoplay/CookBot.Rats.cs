/*
 * Picks one rat to shoot and returns the job for it, or null when no rat qualifies. Candidates
 * come from the latest look in Sight.Rats and are ranked by flat distance to the food they are
 * after. The job carries delegates that Run calls as it goes, so the aim and the hit check follow
 * the rat while it moves.
 */
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Rats;

namespace Grillshot.Game.Autoplay;

public sealed partial class CookBot
{
    /// <summary>A rat on its way to food, or on a work surface, is shot (in slow motion if it is quick).</summary>
    private BotJob? RatJob()
    {
        Rat? worst = null;
        float worstDistance = float.MaxValue;
        foreach (var rat in Sight.Rats)
        {
            if (!rat.IsAlive() || Snubbed(rat)) continue;
            bool hungry = rat.currentTargetIsIngredient && rat.currentTargetAsIngredient.IsAlive();
            if (!hungry && !rat.tableWalkArea) continue;
            // A rat merely on a work surface counts as 5 m away: one chasing food from 3 m goes
            // first, and the surface rat gets no slow motion, which needs under 0.6.
            float d = hungry ? Flat(rat.Transform.Position - rat.currentTargetAsIngredient!.Transform.Position) : 5f;
            if (d < worstDistance) { worst = rat; worstDistance = d; }
        }
        if (worst is not { } target) return null;
        var body = target.GetPhysicsBody();
        var renderer = target.meshRenderer ?? target.GetComponentInChildren<MeshRenderer>();
        Vector3 Aim() => renderer?.Bounds.Center ?? target.Transform.Position + Vector3.UnitY * 0.04f;
        planFor = target;
        return new BotJob
        {
            What = $"shoot {target.Name} at {Short(target.Transform.Position)}",
            FromAnywhere = true,
            Stance = Stance.Standing,
            Gun = 0,
            Aim = Aim,
            Ready = () => target.IsAlive() && !target.isDead && Physics.RayCast(Body.Eye, Body.Forward, out var hit, 20f, Planner.ShotMask)
                          && (body is not null ? ReferenceEquals(hit.Collider.AttachedBody, body) : hit.Collider.GameObject.Transform.IsChildOf(target.Transform)),
            Settled = () => !target.IsAlive() || target.isDead || target.isRespawning,
            Shots = 3,
            SlowMotion = worstDistance < 0.6f,
            AimTolerance = 0.4f,
            Timeout = 6f,
            WatchTimeout = 0.6f,
        };
    }
}
