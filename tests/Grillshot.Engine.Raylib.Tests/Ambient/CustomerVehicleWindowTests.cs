/*
 * Plays the gameplay scene in a real window and takes two screenshots, one before the first order
 * and one once the car waits at the hatch. Spots on the car's body are projected through the main
 * camera, and the door's spot is sampled in both pictures, so the change there shows that the car
 * has come.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Ambient;
using Grillshot.Game.Shifts;
using static Grillshot.Engine.Raylib.Tests.WindowFixture;

namespace Grillshot.Engine.Raylib.Tests.Ambient;

[Collection(WindowCollection.Name)]
public class CustomerVehicleWindowTests
{
    private readonly WindowFixture window;

    public CustomerVehicleWindowTests(WindowFixture window) => this.window = window;

    [WindowFact]
    public void Through_the_hatch_the_street_is_empty_until_the_order_brings_the_red_car_with_its_customer()
    {
        var h = window.Host;
        if (h.Runtime.Templates.TryGet(PropsTemplates.Prefix + PropKind.Mug) is null) GameContent.Register(h.Runtime);
        h.Scenes.LoadScene(new SceneDefinition(GameContent.GameplayIndex, GameContent.GameplayName, GameplayScene.Build));
        // The first order comes at once and the car is quick about it, so the test does not wait on software GL.
        // (Set before the first frame, which schedules the first order.)
        window.Single<OrderSystem>().firstOrderDelaySeconds = 0.3f;
        var car = window.Single<CarDriveBy>();
        car.speed = 4f;
        // Ten frames are about 0.17 s, short of the 0.3 s order delay, so the street is still
        // empty.
        for (int i = 0; i < 10; i++) h.Frame(1.0 / 60.0);
        var empty = window.Capture("hatch-before-the-order.png");
        // Ends as soon as the car stands at position 1; otherwise gives up after 50 frames.
        for (int i = 0; i < 50 && !(car.positionIndex == 1 && !car.carDriving); i++) h.Frame(1.0 / 60.0);
        Assert.True(car.positionIndex == 1 && !car.carDriving, "the car should wait at the hatch");
        for (int i = 0; i < 3; i++) h.Frame(1.0 / 60.0);
        var served = window.Capture("car-at-the-hatch.png");

        var cam = window.World.MainCamera!;
        Vector3 at = car.Transform.Position;
        // Turns a car-local offset a quarter turn about Y: the door's (0.91, 0.7, 0.5) becomes
        // (-0.5, 0.7, 0.91) from the car's position.
        Vector3 Screen(Vector3 local) => cam.WorldToScreenPoint(at + new Vector3(-local.Z, local.Y, local.X));
        var door = Screen(new Vector3(0.91f, 0.7f, 0.5f));
        var face = Screen(new Vector3(0.99f, 1.2f, -0.47f));

        var paint = Sample(served, door, 3);
        Assert.True(paint.R > 0.35f && paint.R > 2f * paint.G && paint.R > 2f * paint.B, $"the car's door should be red, got {paint}");
        var before = Sample(empty, door, 3);
        Assert.True(Distance(before, paint) > 0.2f, $"the street should look different without the car: {before} vs {paint}");
        var skin = Sample(served, face, 1);
        Assert.True(skin.R > 0.45f && skin.R > skin.G && skin.G > skin.B, $"the customer's face should show at the window, got {skin}");
    }
}
