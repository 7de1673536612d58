using System.Numerics;
using Grillshot.Game.Kitchen;

namespace Grillshot.Game.Autoplay;

public enum Stance : byte { Standing, Crouching }

/// <summary>A spot to land on, a box to fall into, or anywhere far enough from a point.</summary>
public enum GoalKind : byte { Spot, Box, Away }

/// <summary>Where a shot should send a thing: a spot on a surface, into a box's tray, or away from something.</summary>
public sealed class ShotGoal
{
    public GoalKind Kind;
    /// <summary>The spot to land on (its height is the surface's); for <see cref="GoalKind.Away"/> the point to get away from.</summary>
    public Vector3 Target;
    /// <summary>How far from <see cref="Target"/> an away goal is met, metres.</summary>
    public float AwayRadius;
    /// <summary>How far from <see cref="Target"/> the landing may be, metres.</summary>
    public float Tolerance = 0.08f;
    /// <summary>The box to land in (<see cref="GoalKind.Box"/>).</summary>
    public AssemblyBox? Box;
    /// <summary>May land on the grill plate (patties), or must keep off it (everything else).</summary>
    public bool GrillAllowed;
    /// <summary>Boxes whose tray the thing must not fall into on the way.</summary>
    public readonly List<AssemblyBox> Avoid = new(4);
    /// <summary>Guns the shot may use (0 pistol, 1 rifle, 2 shotgun).</summary>
    public bool PistolAllowed = true, RifleAllowed = true;
    /// <summary>Any landing nearer to the target than now will do (a step of a longer way), with this least gain.</summary>
    public float StepGain;

    public ShotGoal Reset()
    {
        Kind = GoalKind.Spot;
        AwayRadius = 0f;
        Target = Vector3.Zero;
        Tolerance = 0.08f;
        Box = null;
        GrillAllowed = false;
        Avoid.Clear();
        PistolAllowed = RifleAllowed = true;
        StepGain = 0f;
        return this;
    }
}

/// <summary>A shot worked out by the planner: where to stand, how, with which gun, at what to aim, and what should follow.</summary>
public readonly record struct ShotPlan(
    Vector2 Spot,
    Stance Stance,
    int Gun,
    Vector3 AimOffset,
    Vector3 Landing,
    float Error,
    float Score);
