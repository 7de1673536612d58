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
/// the layers knocked into the box, the box shot along the counter to the hatch, the lid shot shut, the box shot
/// out through the hatch.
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

        /// <summary>Pistol shots from the side, low over the counter, until the open box stands in front of the hatch.</summary>
        public void ShootAlongTheCounter(AssemblyBox box)
        {
            for (int shots = 0; MathF.Abs(box.Transform.Position.X) > 0.4f; shots++)
            {
                Assert.True(shots < 30 && box.Transform.Position.Y > KitchenLayout.CounterTop - 0.05f, $"the box went astray: {box.Transform.Position}");
                // Low on the side wall, under the burger: an open box slides straight along the counter.
                float side = MathF.Sign(box.Transform.Position.X);
                var at = box.Transform.Position + new Vector3(side * BoxTemplates.Width / 2f, 0.04f, 0f);
                C.Shoot(at, from: at + new Vector3(side * 0.9f, 0.06f, 0f));
                K.Host.Seconds(0.8f);
            }
        }

        /// <summary>Pistol shots from the room, low over the counter, until the box has gone out through the hatch.</summary>
        public int ShootOutThroughTheHatch(AssemblyBox box)
        {
            int shots = 0;
            while (box.GameObject.ActiveSelf && box.IsAlive())
            {
                Assert.True(shots < 30 && box.Transform.Position.Y > KitchenLayout.CounterTop - 0.05f, $"the box went astray: {box.Transform.Position}");
                // Low on the front, from the room, a little to the side the box has drifted to, so it is pushed back
                // towards the middle of the hatch.
                var at = box.Transform.Position + new Vector3(0f, 0.04f, BoxTemplates.Depth / 2f);
                C.Shoot(at, from: at + new Vector3(at.X * 0.6f, 0.06f, 0.9f));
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
        s.ShootAlongTheCounter(box);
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
        s.ShootAlongTheCounter(box);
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
}
