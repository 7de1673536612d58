using System.Numerics;
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.Tests.Interactables;
using Grillshot.Game.UI;

namespace Grillshot.Game.Tests.Shifts;

/// <summary>
/// The tutorial's one order played in code, as a cook would: a box from the dispenser, a patty on the grill,
/// the layers knocked into the box, the lid shot shut, the box shot out through the hatch it stands beside.
/// </summary>
public class TutorialOrderTests
{
    private static Vector3 GrillPlate => new((KitchenLayout.GrillPlateMin.X + KitchenLayout.GrillPlateMax.X) / 2f, KitchenLayout.GrillTop,
        (KitchenLayout.GrillPlateMin.Z + KitchenLayout.GrillPlateMax.Z) / 2f);

    private sealed class Shift0 : IDisposable
    {
        public readonly Counter C = new(savedShift: 0);
        public Kitchen K => C.K;
        public readonly List<(string Text, int Value)> Lines = new();
        public Ranking? OrderRank;
        public Ranking? ShiftRank;

        public Shift0()
        {
            var rating = K.Manager.GetRatingSystem()!;
            rating.orderRatingFinished.Subscribe(r => OrderRank = r);
            rating.shiftRatingFinished.Subscribe((max, _, _, lines) =>
            {
                Lines.AddRange(lines.Select(l => (l.penaltyText, l.penaltyValue)));
                ShiftRank = rating.GetRank(max - lines.Sum(l => l.penaltyValue), max);
            });
            K.Host.Host.RunUntil(() => K.Orders.CustomerWaitingForOrder(), 10);
        }

        /// <summary>Shoots the dispenser's first button and waits for the box to come out and settle.</summary>
        public AssemblyBox BoxFromTheDispenser()
        {
            var d = C.Dispenser;
            C.Shoot(d.buttonRenderers[0].Transform.Position, from: KitchenLayout.PlayerStartPosition + new Vector3(0f, 1.6f, 0f));
            K.Host.Host.RunUntil(() => C.Find<AssemblyBox>().Any(), 3);
            K.Host.Seconds(2f);
            return C.Find<AssemblyBox>().Single();
        }

        /// <summary>A patty left on the grill for <paramref name="seconds"/> a face, turned over in between.</summary>
        public MeatPatty Grilled(float seconds)
        {
            var patty = C.Drop<MeatPatty>(IngredientTemplates.Patty, GrillPlate + new Vector3(0f, 0.03f, 0f));
            K.Host.Seconds(seconds);
            patty.rb!.Teleport(patty.Transform.Position + new Vector3(0f, 0.03f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) * patty.Transform.Rotation);
            K.Host.Seconds(seconds);
            return patty;
        }

        /// <summary>Knocks <paramref name="food"/> up and over into the open box, then waits for it to be stacked.</summary>
        public void IntoTheBox(Ingredient food, AssemblyBox box)
        {
            food.rb!.Teleport(box.GetStack()!.stackingPoint!.Position + new Vector3(0.02f, 0.3f, 0.03f), Quaternion.Identity);
            food.rb.Velocity = Vector3.Zero;
            Assert.True(K.Host.Host.RunUntil(() => food.assembled, 3f), $"{food.Name} did not land in the box");
        }

        public void CloseLid(AssemblyBox box)
        {
            // From in front of the box, however it came to rest.
            var front = box.Transform.Forward with { Y = 0f };
            C.Shoot(box.lid!.GetComponent<MeshRenderer>()!.Bounds.Center, from: box.Transform.Position + Vector3.Normalize(front) * 1.1f + new Vector3(0f, 0.45f, 0f));
            K.Host.Seconds(0.6f);
            Assert.True(box.lid.IsClosed());
        }

        /// <summary>Pistol shots from the room, from head height, until the box has gone out through the hatch.</summary>
        public int ShootOutThroughTheHatch(AssemblyBox box)
        {
            int shots = 0;
            while (box.GameObject.ActiveSelf && box.IsAlive())
            {
                Assert.True(shots < 30 && box.Transform.Position.Y > KitchenLayout.CounterTop - 0.05f, $"the box went astray: {box.Transform.Position}");
                // From where a cook would stand at the counter, on the line from the middle of the hatch through the
                // box, so the box is pushed towards the middle of the hatch.
                var at = box.Transform.Position + new Vector3(0f, 0.05f, 0f);
                C.Shoot(at, from: new Vector3(2.1f * at.X, 1.62f, -1.75f));
                K.Host.Seconds(0.8f);
                shots++;
            }
            return shots;
        }

        public void Dispose() => C.Dispose();
    }

    [Fact]
    public void The_tutorial_burger_built_and_served_by_hand_ranks_S_and_unlocks_the_first_shift()
    {
        using var s = new Shift0();
        var box = s.BoxFromTheDispenser();
        Assert.Same(s.K.Recipe("Classic"), box.recipe);
        var patty = s.Grilled(9.5f);
        Assert.Equal(CookingStage.COOKED, patty.cookingStage);

        s.IntoTheBox(s.C.Drop<Ingredient>(IngredientTemplates.BunBottom, Vector3.Zero), box);
        s.IntoTheBox(patty, box);
        s.IntoTheBox(s.C.Drop<Ingredient>(IngredientTemplates.BunTop, Vector3.Zero), box);
        s.CloseLid(box);
        var tv = s.C.Find<TV>().Single();
        int shots = s.ShootOutThroughTheHatch(box);

        Assert.True(box.isDelivered, $"the box was not delivered after {shots} shots; it is at {box.Transform.Position}");
        Assert.True(tv.tvRecipeIcons[0].IsTicked() || !s.K.Orders.CustomerWaitingForOrder());
        Assert.Equal(Ranking.S, s.OrderRank);
        s.K.Host.Host.RunUntil(() => s.ShiftRank is not null, 5);
        Assert.Equal(Ranking.S, s.ShiftRank);
        Assert.Empty(s.Lines);
        var saved = s.K.SavedProgression();
        Assert.Equal(((int)Ranking.S, 1), (saved.shiftRatings[0], saved.unlockedShiftIndex));
        // The shift's only order: the shift rating screen takes over from the order panel.
        var panel = s.C.Find<OrderRatingUI>().Single();
        Assert.Same(panel.ratingSprites[(int)Ranking.S], panel.gradeImage!.Sprite);
        s.K.Host.Seconds(2.3f);
        Assert.False(panel.content!.ActiveSelf);
        Assert.True(s.C.Find<ShiftRatingUI>().Single().content!.ActiveSelf);
    }

    [Fact]
    public void A_burnt_wrongly_stacked_burger_served_late_costs_the_lines_the_tables_give()
    {
        using var s = new Shift0();
        var rating = s.K.Manager.GetRatingSystem()!;
        var box = s.BoxFromTheDispenser();
        var patty = s.Grilled(18f);
        Assert.Equal(CookingStage.BURNED, patty.cookingStage);
        s.IntoTheBox(patty, box);
        s.IntoTheBox(s.C.Drop<Ingredient>(IngredientTemplates.BunBottom, Vector3.Zero), box);
        s.IntoTheBox(s.C.Drop<Ingredient>(IngredientTemplates.BunTop, Vector3.Zero), box);
        s.CloseLid(box);
        // Long past the perfect time, within the limit.
        var order = s.K.Orders.GetCurrentOrder()!;
        s.K.Host.Host.RunUntil(() => s.K.Orders.currentOrderSecondsElapsed > order.perfectOrderTimeSeconds + 1f, order.maxOrderTimeSeconds);
        s.ShootOutThroughTheHatch(box);
        Assert.True(box.isDelivered);
        s.K.Host.Host.RunUntil(() => s.ShiftRank is not null, 5);

        Assert.Equal(
        [
            ("超出完美时间", rating.longerThanPerfectTimePenalty),
            ("烧糊 肉饼", rating.ingredientBurntPenalty),
            ("肉饼 没熟", rating.roastableNotCookedPenalty),
            ("错误的搭配顺序", rating.wrongIngredientOrderPenalty),
        ], s.Lines);
        int max = rating.AccumulateMaximumOrderScore(order);
        var expected = rating.GetRank(max - s.Lines.Sum(l => l.Value), max);
        // With the shipped tables: 60 points, 55 of them lost: 8 % is below E's 10 %.
        Assert.Equal((60, Ranking.F), (max, expected));
        Assert.Equal(expected, s.OrderRank);
        Assert.Equal(expected, s.ShiftRank);
        var saved = s.K.SavedProgression();
        Assert.Equal(((int)Ranking.F, 0), (saved.shiftRatings[0], saved.unlockedShiftIndex));
    }

    [Fact]
    public void The_tutorial_order_played_at_the_controls_alone_ranks_S()
    {
        using var k = new Kitchen(savedShift: 0);
        var hands = new Hands(k);
        k.Play();
        var notes = new List<string>();
        hands.Follow(AtTheControls(hands, k, notes));

        k.Host.Host.RunUntil(() => hands.Done, 240f);

        string story = string.Join("; ", notes);
        Assert.True(k.Log.Entries.Any(e => e.Message.StartsWith("Shift 0 ranked S:", StringComparison.Ordinal)), story);
        var saved = k.SavedProgression();
        Assert.Equal(((int)Ranking.S, 1), (saved.shiftRatings[0], saved.unlockedShiftIndex));
    }

    private static IEnumerable<T> All<T>(Kitchen k) where T : class
        => k.Runtime.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<T>());

    /// <summary>
    /// The order as a player works it: the box from the dispenser, the bun beside it, a patty knocked onto the grill,
    /// cooked and turned, knocked along the wall into the box, the top bun, the lid, and the box out of the hatch.
    /// </summary>
    private static IEnumerable<bool> AtTheControls(Hands hands, Kitchen k, List<string> notes)
    {
        foreach (var f in hands.Wait(1f)) yield return f;
        var button = All<AssemblyBoxDispenserButton>(k).First(b => b.recipe is not null);
        foreach (var f in hands.ShootAt(() => button.Transform.Position)) yield return f;
        foreach (var f in hands.Until(() => All<AssemblyBox>(k).Any(), 5f)) yield return f;
        foreach (var f in hands.Wait(2.5f)) yield return f;
        var box = All<AssemblyBox>(k).Single();
        Vector3 Box() => box.Transform.Position;
        Ingredient Nearest(IngredientName name) => All<Ingredient>(k).Where(i => i.ingredientName == name)
            .OrderBy(i => Vector3.Distance(i.Transform.Position, Box())).First();

        // Buns from a step back: a shot from close by, steeply down, only bounces one up in the air.
        foreach (var f in Push(hands, Nearest(IngredientName.下层面包), Box, notes, "bottom bun", eyeZ: -1.2f)) yield return f;

        // The front one of the patties waiting beside the grill: nothing stands between it and the plate.
        var patty = All<MeatPatty>(k).Where(p => p.Transform.Position.X < KitchenLayout.HatchMin.X)
            .OrderByDescending(p => p.Transform.Position.Z).First();
        IEnumerable<bool> OntoTheGrill()
        {
            for (int i = 0; i < 6 && !patty.isCooking; i++)
            {
                var eye = Behind(patty.Transform.Position, GrillPlate, -1.75f, 3f);
                foreach (var f in hands.WalkTo(eye.X, eye.Z)) yield return f;
                foreach (var f in hands.ShootAt(() => patty.Transform.Position)) yield return f;
                foreach (var f in hands.Wait(2f)) yield return f;
            }
        }
        foreach (var f in OntoTheGrill()) yield return f;
        notes.Add($"patty on the grill: {patty.isCooking}");
        CookingStage Below() => patty.cookingStages[Vector3.Dot(patty.Transform.Up, Vector3.UnitY) >= 0f ? 1 : 0];
        foreach (var f in hands.Until(() => Below() >= CookingStage.COOKED, 40f)) yield return f;
        for (int i = 0; i < 4 && Below() >= CookingStage.COOKED; i++)
        {
            // From in front of it, at its near rim: the guards beside the plate hide it from further off.
            foreach (var f in hands.WalkTo(Math.Clamp(patty.Transform.Position.X, -2.75f, 2.65f), -1.75f)) yield return f;
            foreach (var f in hands.ShootAt(() => patty.Transform.Position + new Vector3(0f, 0f, 0.04f))) yield return f;
            foreach (var f in hands.Wait(1f)) yield return f;
            // A hop that lands it off the plate: back on, as a cook would.
            foreach (var f in OntoTheGrill()) yield return f;
        }
        foreach (var f in hands.Until(() => Below() >= CookingStage.COOKED, 40f)) yield return f;
        notes.Add($"patty {patty.cookingStages[0]}/{patty.cookingStages[1]}");
        foreach (var f in Push(hands, patty, Box, notes, "patty", shots: 25)) yield return f;
        foreach (var f in Push(hands, Nearest(IngredientName.上层面包), Box, notes, "top bun", eyeZ: -1.2f)) yield return f;

        for (int i = 0; i < 3 && !box.lid!.isClosed; i++)
        {
            foreach (var f in hands.WalkTo(Box().X, -1.75f)) yield return f;
            foreach (var f in hands.ShootAt(() => box.lid!.Transform.Position + new Vector3(0f, 0.12f, 0f))) yield return f;
            foreach (var f in hands.Wait(1f)) yield return f;
        }
        notes.Add($"lid closed: {box.lid!.isClosed}");
        var hatch = new Vector3(0f, 0f, KitchenLayout.FrontZ - 0.5f);
        for (int i = 0; i < 12 && box.GameObject.ActiveSelf && box.IsAlive(); i++)
        {
            var eye = Behind(Box(), hatch, -1.75f, 3f);
            foreach (var f in hands.WalkTo(eye.X, eye.Z)) yield return f;
            foreach (var f in hands.ShootAt(() => Box() + new Vector3(0f, 0.05f, 0f))) yield return f;
            foreach (var f in hands.Wait(1.2f)) yield return f;
        }
        notes.Add($"box delivered: {box.isDelivered}");
        foreach (var f in hands.Until(() => k.Log.Entries.Any(e => e.Message.StartsWith("Shift 0 ranked", StringComparison.Ordinal)), 5f)) yield return f;
    }

    /// <summary>
    /// Where to stand so a shot at <paramref name="thing"/> drives it towards <paramref name="target"/>: on the line
    /// through both, behind the thing, at the counter's row <paramref name="eyeZ"/>. Shots from the room always push
    /// towards the front wall, so when the target lies nearer the room than the thing, from far off to the side.
    /// </summary>
    private static Vector3 Behind(Vector3 thing, Vector3 target, float eyeZ, float side)
    {
        var d = thing - target;
        d.Y = 0f;
        d = Vector3.Normalize(d);
        float x = d.Z < 0.1f ? thing.X + MathF.Sign(d.X) * side : thing.X + d.X * (eyeZ - thing.Z) / d.Z;
        return new Vector3(Math.Clamp(Math.Clamp(x, thing.X - side, thing.X + side), -2.75f, 2.65f), 0f, eyeZ);
    }

    /// <summary>Shots at <paramref name="food"/> until it is stacked; after a shot that did not move it, from closer (something was in the way).</summary>
    private static IEnumerable<bool> Push(Hands hands, Ingredient food, Func<Vector3> target, List<string> notes, string what, float eyeZ = -1.75f, int shots = 6)
    {
        float side = 3f;
        int shot = 0;
        for (; shot < shots && !food.assembled; shot++)
        {
            var before = food.Transform.Position;
            var box = target();
            // Between the box and the wall: a steep shot from right in front pops it up into the magnet's pull.
            var eye = MathF.Abs(before.X - box.X) < BoxTemplates.Width && before.Z < box.Z - BoxTemplates.Depth / 2f
                ? new Vector3(before.X, 0f, -1.75f)
                : Behind(before, box, eyeZ, side);
            foreach (var f in hands.WalkTo(eye.X, eye.Z)) yield return f;
            foreach (var f in hands.ShootAt(() => food.Transform.Position)) yield return f;
            foreach (var f in hands.Until(() => food.GetPhysicsBody()!.Velocity.Length() < 0.05f, 3f)) yield return f;
            side = Vector3.Distance(before, food.Transform.Position) < 0.01f ? MathF.Max(0.5f, side * 0.6f) : 3f;
        }
        notes.Add($"{what} stacked {food.assembled} after {shot} shots");
    }
}
