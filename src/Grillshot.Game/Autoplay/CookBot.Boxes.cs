using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Autoplay;

public sealed partial class CookBot
{
    /// <summary>Shoots the box machine's button of <paramref name="recipe"/>, unless a box is already on its way.</summary>
    private BotJob? FetchBox(Recipe recipe)
    {
        var d = Sight.Dispenser;
        if (d is null || d.isSpawningBox || now - boxRequested < 3f) return null;
        // The new box comes out where the last one stood: that place must be free of food and of other boxes.
        if (d.spawn is { } outlet)
        {
            foreach (var b in Sight.Boxes) if (Flat(b.Transform.Position - outlet.Position) < 0.45f) return null;
            if (ClearJob(outlet.Position, 0.25f, null) is { } clear) return clear;
        }
        for (int i = 0; i < d.buttonRenderers.Length; i++)
        {
            var button = d.Button(i);
            if (button is null || !ReferenceEquals(button.recipe, recipe)) continue;
            var renderer = d.buttonRenderers[i];
            var j = PressJob(button, renderer.Bounds.Center, $"box for {recipe.AssetName}: button {i + 1}", () => d.isSpawningBox || BoxFor(recipe) is not null, 2.2f);
            if (j is not null) boxRequested = now;
            return j;
        }
        return null;
    }

    /// <summary>Shoots a stacked thing that does not belong: it and everything above it fly out of the box.</summary>
    private BotJob? EjectJob(AssemblyBox box, int index)
    {
        var stack = box.GetStack()!.stackedAssemblables;
        if (stack[index].transform.GameObject.GetComponent<InteractableDynamic>() is not { } wrong) return null;
        var renderer = wrong.meshRenderer ?? wrong.GetComponentInChildren<MeshRenderer>();
        var point = renderer?.Bounds.Center ?? wrong.Transform.Position;
        var front = FrontOf(box, 1.1f);
        int count = stack.Count;
        return new BotJob
        {
            What = $"eject {wrong.Name} from {box.Name}",
            Spot = front,
            Stance = Stance.Standing,
            Gun = 0,
            Aim = () => (wrong.meshRenderer ?? renderer)?.Bounds.Center ?? wrong.Transform.Position,
            Ready = () => Physics.RayCast(Body.Eye, Body.Forward, out var hit, 10f, Planner.ShotMask) && hit.Collider.GameObject.Transform.IsChildOf(wrong.Transform),
            Settled = () => box.GetStack()!.stackedAssemblables.Count < count,
            WatchTimeout = 2.5f,
        };
    }

    private BotJob? CloseLidJob(AssemblyBox box)
    {
        if (box.lid is not { } lid) return null;
        var lidRenderer = lid.GetComponent<MeshRenderer>();
        // Crouched and a step back: the dispenser's outlet hangs over a new box, in the way of a view from above.
        return new BotJob
        {
            What = $"close {box.Name}",
            Spot = FrontOf(box, 1.3f),
            Stance = Stance.Crouching,
            Gun = 0,
            Aim = () => (lidRenderer?.Bounds.Center ?? lid.Transform.Position) + Vector3.UnitY * 0.04f,
            Ready = () => Physics.RayCast(Body.Eye, Body.Forward, out var hit, 10f, Planner.ShotMask)
                          && hit.Collider.GameObject.GetComponent<AssemblyBoxLid>() is not null && lid.HasHitLidAngle(Body.Forward),
            Settled = () => lid.IsClosed(),
            WatchTimeout = 1.5f,
        };
    }

    /// <summary>
    /// Knocks the closed box out through the hatch while the customer waits: from the counter's row, on the line
    /// from beyond the middle of the hatch through the box, so each shot drives it towards the opening.
    /// </summary>
    private BotJob? DeliverJob(AssemblyBox box)
    {
        if (Planner.Grid is null || Sight.Hatch is not { } h) return null;
        var start = box.Transform.Position;
        var beyond = new Vector3((h.MinX + h.MaxX) / 2f, start.Y, h.WallZ - 0.5f);
        if (!Planner.Grid.Nearest(Behind(start, beyond, 3f), 1.2f, out var spot)) return null;
        var body = box.GetPhysicsBody()!;
        Vector3 Aim() => box.Transform.Position + Vector3.UnitY * 0.05f;
        return new BotJob
        {
            What = $"send {box.Name} out from {Short(start)}",
            Spot = spot,
            Stance = Stance.Standing,
            Gun = 0,
            Aim = Aim,
            Ready = () => Physics.RayCast(Body.Eye, Body.Forward, out var hit, 10f, Planner.ShotMask)
                          && (ReferenceEquals(hit.Collider.AttachedBody, body) || hit.Collider.GameObject.Transform.IsChildOf(box.Transform)),
            Settled = () => box.isDelivered || !box.IsAlive() || Resting(box),
            Outcome = () => box.isDelivered ? $"{box.Name} delivered" : box.IsAlive() ? $"{box.Name} at {Short(box.Transform.Position)}" : $"{box.Name} gone",
            WatchTimeout = 2.5f,
        };
    }

    /// <summary>
    /// Loose food within <paramref name="reach"/> of <paramref name="at"/> (but <paramref name="keep"/>) is knocked well
    /// away: beside a box it would fall in as a wrong layer, and a new box comes out where it lies.
    /// </summary>
    private BotJob? ClearJob(Vector3 at, float reach, Ingredient? keep)
    {
        foreach (var food in Sight.Food)
        {
            // A shot cuts a vegetable where it lies: those are left alone.
            if (ReferenceEquals(food, keep) || food is Sliceable || food.isCooking || Snubbed(food) || OutOfReach(food) || !Resting(food)) continue;
            if (Flat(ShotPlanner.Centre(food) - at) > reach + ShotPlanner.Radius(food)) continue;
            goal.Reset();
            goal.Kind = GoalKind.Away;
            goal.Target = new Vector3(at.X, ShotPlanner.Centre(food).Y - ShotPlanner.HalfHeight(food), at.Z);
            goal.AwayRadius = 0.55f;
            goal.Tolerance = 0.01f;
            goal.GrillAllowed = true;
            if (MoveJob(food, goal, "clear") is { } j) return j;
        }
        return null;
    }

    /// <summary>A place in front of the box's open side, <paramref name="distance"/> metres out into the room.</summary>
    private Vector2 FrontOf(AssemblyBox box, float distance)
    {
        var f = box.Transform.Forward;
        var front = new Vector2(f.X, f.Z);
        if (front.LengthSquared() < 1e-4f || front.Y < 0.2f) front = Vector2.UnitY;
        front = Vector2.Normalize(front);
        var at = new Vector2(box.Transform.Position.X, box.Transform.Position.Z) + front * distance;
        return Planner.Grid is { } g && g.Nearest(at, 1.2f, out var spot) ? spot : at;
    }
}
