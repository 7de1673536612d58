using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Ambient;
using Grillshot.Game.Shifts;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.Ambient;

/// <summary>The customer's vehicle in the real gameplay scene, following the orders of a scripted shift.</summary>
public class CarDriveByTests
{
    private const string UfoCowHook = "Achievement hook UnlockUFOCowAchievement (not connected).";
    private static readonly Vector3 Start = KitchenLayout.CarPositions[0], Window = KitchenLayout.CarPositions[1], End = KitchenLayout.CarPositions[2];

    private static CarDriveBy Vehicle() => GameObject.Find("CustomerVehicle")!.GetComponent<CarDriveBy>()!;

    /// <summary>Plays shift <paramref name="shift"/> of a table whose shifts hold the given order lengths.</summary>
    private static Kitchen Play(int shift, params float[] orderSeconds)
    {
        var k = new Kitchen(savedShift: shift);
        k.Play(Kitchen.Table(6, Kitchen.Shift(orderSeconds.Select(s => k.Order(s, "Classic")).ToArray())));
        return k;
    }

    private static void Near(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"{what}: expected {expected}, was {actual}");

    [Fact]
    public void The_car_comes_with_an_order_waits_at_the_hatch_and_leaves_when_it_ends_taking_away_what_stuck_to_it()
    {
        using var k = Play(0, 30f, 30f);
        var car = Vehicle();
        int gone = 0;
        car.carDriveByEnd.Subscribe(() => gone++);
        k.Host.Frames(1);
        Near(Start, car.Transform.Position, "before the first order");
        Assert.True(car.car!.ActiveSelf && !car.cow!.ActiveSelf && !car.ufo!.ActiveSelf);

        k.Host.Host.RunUntil(() => k.Orders.CustomerWaitingForOrder(), 10);
        k.Host.Seconds(2.5f);
        Assert.InRange(car.Transform.Position.X, Start.X + 1f, Window.X - 1f);
        Assert.Equal(Start.Z, car.Transform.Position.Z, 3);
        k.Host.Seconds(2.6f);
        Near(Window, car.Transform.Position, "at the hatch");
        Assert.False(car.carDriving);

        // A can dropped on the roof sticks; a shot at the door leaves a hole that rides along; both go with the car.
        var collider = car.car.GetComponentInChildren<CarCollider>()!;
        var can = PropsTemplates.Create(PropKind.TinCan, k.Runtime);
        can.Transform.Position = Window + new Vector3(0f, 1.9f, 0f);
        var eye = new GameObject("Eye") { Tag = Tags.MainCamera };
        eye.AddComponent<Camera>().Depth = 100;
        eye.Transform.Position = new Vector3(0f, 1.5f, -3.6f);
        eye.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.5f, 0.7f, -6.05f) - eye.Transform.Position);
        var gun = WeaponsTemplates.Equip<Pistol>(new GameObject("Pistol", eye.Transform), k.Runtime.Assets.Load<BulletInformation>("Pistol"), Vector3.Zero, Vector3.Zero);
        k.Host.Seconds(1.5f);
        gun.PullTrigger();
        k.Host.Frames(1);

        Assert.Same(collider.Transform, can.Transform.Parent);
        var hole = Enumerable.Range(0, collider.Transform.ChildCount).Select(i => collider.Transform.GetChild(i).GameObject).Single(c => c != can);
        Assert.Contains(k.Manager.GetAudioSystem()!.activeAudioHosts, h => h.IsAlive() && h.Name == "SoundObject Impact_Metal");
        Vector3 canOnRoof = can.Transform.Position - car.Transform.Position;

        k.Host.Host.RunUntil(() => !k.Orders.CustomerWaitingForOrder(), 40);
        k.Host.Seconds(2.5f);
        Assert.True(car.Transform.Position.X > Window.X + 1f, "on its way out");
        Near(canOnRoof, can.Transform.Position - car.Transform.Position, "the can rides on the roof");
        Assert.Equal(0, gone);
        k.Host.Seconds(2.6f);

        Near(End, car.Transform.Position, "out of sight");
        Assert.Equal(1, gone);
        Assert.False(can.IsAlive());
        Assert.False(hole.IsAlive());

        // The next order brings a car from the start again.
        k.Host.Host.RunUntil(() => k.Orders.CustomerWaitingForOrder(), 10);
        k.Host.Frames(1);
        Assert.True(car.carDriving);
        Assert.True(car.Transform.Position.X < Start.X + 0.5f);
    }

    [Fact]
    public void An_order_that_ends_before_the_car_arrives_starts_the_approach_over_and_the_car_stays_at_the_hatch()
    {
        using var k = Play(1, 2f, 30f);
        var car = Vehicle();
        int gone = 0;
        car.carDriveByEnd.Subscribe(() => gone++);
        k.Host.Host.RunUntil(() => k.Orders.CustomerWaitingForOrder(), 10);
        k.Host.Host.RunUntil(() => !k.Orders.CustomerWaitingForOrder(), 5);
        float halfway = car.Transform.Position.X;
        k.Host.Frames(1);

        Assert.True(car.Transform.Position.X < halfway - 5f, "the approach starts over from out of sight");
        k.Host.Seconds(5.1f);
        Near(Window, car.Transform.Position, "at the hatch");
        k.Host.Seconds(1.5f);
        Near(Window, car.Transform.Position, "still waiting");
        Assert.Equal((false, 0), (car.carDriving, gone));
    }

    public static TheoryData<int, float, float, int, int> Chances => new()
    {
        // shift, cow %, ufo %, cows and UFOs expected in 10 100 draws (to within a few per cent)
        { 0, 100f, 100f, 0, 0 },      // the tutorial shift always sends the car
        { 1, 5f, 5f, 600, 500 },      // d from 0 to 5 is a cow, 6 to 10 a UFO
        { 3, 0f, 0f, 100, 0 },        // a cow still comes when d is 0, a UFO never
        { 2, 60f, 40f, 6100, 4000 },  // the sum is too large, and the draw still runs on the given values
    };

    [Theory]
    [MemberData(nameof(Chances))]
    public void Cows_and_ufos_come_by_their_chances_from_the_second_shift_on(int shift, float cow, float ufo, int cows, int ufos)
    {
        using var k = Play(shift, 30f);
        var car = Vehicle();
        car.chanceOfCow = cow;
        car.chanceOfUfo = ufo;
        k.Host.Frames(1);
        int seenCows = 0, seenUfos = 0;
        for (int i = 0; i < 10_100; i++)
        {
            car.ShuffelCarType();
            Assert.Equal(1, new[] { car.car!, car.cow!, car.ufo! }.Count(m => m.ActiveSelf));
            Assert.Equal((car.isCow, car.isUfo), (car.cow!.ActiveSelf, car.ufo!.ActiveSelf));
            if (car.isCow) seenCows++;
            if (car.isUfo) seenUfos++;
        }

        Assert.InRange(seenCows, cows * 0.85 - 40, cows * 1.15 + 40);
        Assert.InRange(seenUfos, ufos * 0.85 - 40, ufos * 1.15 + 40);
        Assert.Equal(cow + ufo >= 100f ? 1 : 0, k.Log.Count(LogLevel.Error, CarDriveBy.ChancesError));
    }

    [Theory]
    [InlineData("cow", 1)]
    [InlineData("ufo", 1)]
    [InlineData("car", 0)]
    public void The_sighting_is_reported_once_per_cow_or_ufo_that_reaches_the_hatch(string vehicle, int reports)
    {
        using var k = Play(1, 8f, 30f);
        var car = Vehicle();
        car.chanceOfCow = vehicle == "cow" ? 90f : 0f;
        car.chanceOfUfo = vehicle == "ufo" ? 90f : 0f;
        k.Host.Host.RunUntil(() => k.Orders.CustomerWaitingForOrder(), 10);
        // Draw again until the vehicle under test is on its way (a cow can always come, on d = 0).
        string Drawn() => car.isCow ? "cow" : car.isUfo ? "ufo" : "car";
        while (Drawn() != vehicle) car.ShuffelCarType();
        k.Host.Seconds(4.9f);
        Assert.Equal(0, k.Log.Count(LogLevel.Debug, UfoCowHook));
        k.Host.Seconds(0.3f);
        Assert.Equal(reports, k.Log.Count(LogLevel.Debug, UfoCowHook));

        // Leaving and waiting at the far end report nothing more.
        k.Host.Seconds(12f);
        Assert.Equal(reports, k.Log.Count(LogLevel.Debug, UfoCowHook));
    }

    [Fact]
    public void A_ufo_flying_in_and_hovering_at_the_hatch_allocates_nothing()
    {
        using var k = Play(1, 30f);
        var car = Vehicle();
        car.chanceOfCow = 0f;
        car.chanceOfUfo = 100f;
        k.Host.Host.RunUntil(() => k.Orders.CustomerWaitingForOrder(), 10);
        while (!car.isUfo) car.ShuffelCarType();
        k.Host.Frames(2);

        long flying = Allocations.Least(() => k.Host.Frames(70));
        Assert.True(car.carDriving, "the ufo should still be on its way");
        // The arrival itself reports the sighting (a log line); the waiting after it is measured apart.
        k.Host.Host.RunUntil(() => !car.carDriving, 2);
        k.Host.Frames(2);
        long hovering = Allocations.Least(() => k.Host.Frames(60));

        Near(Window, car.Transform.Position, "at the hatch");
        Assert.NotEqual(0f, car.ufo!.GetComponent<Ufo>()!.timer);
        Assert.True(flying == 0 && hovering == 0, $"flying in allocated {flying} bytes, hovering {hovering}");
    }
}
