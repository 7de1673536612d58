/*
 * Loads the real gameplay scene, places an extra camera close to the subject and judges rats, a
 * bitten patty and the belt by screenshots. World points are projected through that camera to find
 * the pixels to sample, so the subjects must stay where the test put them. Kitchen has to run
 * first, as it registers the templates and loads the scene that everything else is added to.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Rats;
using static Grillshot.Engine.Raylib.Tests.WindowFixture;

namespace Grillshot.Engine.Raylib.Tests;

/// <summary>What the cook sees of rats and the belt in the real kitchen.</summary>
[Collection(WindowCollection.Name)]
public class RatsWindowTests
{
    private readonly WindowFixture window;

    public RatsWindowTests(WindowFixture window) => this.window = window;

    private Runtime Kitchen()
    {
        var rt = window.Host.Runtime;
        // Content stays registered on the shared host, so this happens only when the rat's
        // template is missing.
        if (rt.Templates.TryGet(RatTemplates.Rat) is null) GameContent.Register(rt);
        window.Host.Scenes.LoadScene(new SceneDefinition(GameContent.GameplayIndex, GameContent.GameplayName, GameplayScene.Build));
        Frames(2);
        return rt;
    }

    private void Frames(int n) => window.Frames(n);

    private Texture2D Shot(string name)
    {
        string path = Path.Combine(KitchenWindowTests.ArtifactFolder, name);
        Directory.CreateDirectory(KitchenWindowTests.ArtifactFolder);
        // An old picture of the same name is removed first, so that the existence check proves
        // this run wrote it. The folder must exist by then, as deleting in a missing folder
        // throws.
        File.Delete(path);
        Screen.CaptureScreenshot(path);
        Frames(1);
        Assert.True(File.Exists(path), "the screenshot was not written");
        return ImageFiles.Load(path);
    }

    private static Rat Rat(Runtime rt, string template, Vector3 at, float yaw)
    {
        // The yaw is given in degrees, about the vertical axis.
        var rat = rt.Templates.Get(template).Instantiate(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f)).GetComponent<Rat>()!;
        // Without speed the rat stays at its spot while frames run, which keeps the sampled points
        // on its body.
        rat.GetComponent<NavAgent>()!.Speed = 0f;
        return rat;
    }

    [WindowFact]
    public void A_rat_on_the_floor_shows_grey_fur_and_a_pink_tail_and_a_dead_one_lies_on_its_back_beside_bitten_food()
    {
        var rt = Kitchen();
        var living = Rat(rt, RatTemplates.Rat, new Vector3(0.25f, 0f, -0.75f), 90f);
        var dead = Rat(rt, RatTemplates.RatDark, new Vector3(-0.3f, 0f, -0.8f), 60f);
        var patty = rt.Templates.Get(IngredientTemplates.Patty).Instantiate(new Vector3(0.05f, IngredientTemplates.RestHeight(IngredientTemplates.Patty) + 0.003f, -1.05f), Quaternion.Identity).GetComponent<Ingredient>()!;
        var cam = AddEye(new Vector3(0f, 0.55f, 0f), new Vector3(0f, 0.05f, -0.85f));
        Frames(30);
        dead.Die();
        // The point handed over lies 0.3 from the patty towards the camera, which puts the marks
        // on the side that the shot sees.
        RatBiteMark.Show(patty, rt.Templates.Get(RatTemplates.BiteMark), patty.Transform.Position + new Vector3(0f, 0f, 0.3f));
        patty.SetGetsEaten(true);
        // Jumps to 70 percent of the eating time, enough for the marks to have grown past their
        // first size without the patty being finished.
        patty.eatenTimer = patty.timeTillEatenSeconds * 0.7f;
        Frames(30);
        var shot = Shot("rats-floor.png");

        Color At(Vector3 world, int r = 1) => Sample(shot, cam.WorldToScreenPoint(world), r);
        var fur = At(living.Transform.Position + new Vector3(0f, 0.055f, 0f), 2);
        // Grey means the largest and smallest channels lie within 0.2: (0.45, 0.42, 0.38) passes
        // with 0.07, and a pink (0.8, 0.5, 0.5) fails with 0.3.
        Assert.True(MathF.Max(fur.R, MathF.Max(fur.G, fur.B)) - MathF.Min(fur.R, MathF.Min(fur.G, fur.B)) < 0.2f && Luma(fur) is > 0.2f and < 0.65f,
            $"the rat's back should be grey fur, got {fur}");
        // A little way along the tail from its root at the rump.
        var tailBone = living.Transform.FindDeep("Tail")!;
        // The offset is in the tail bone's own space, so the point follows the rat's yaw and the
        // bone's pose.
        var tail = At(Vector3.Transform(new Vector3(0.003f, -0.02f, 0.07f), tailBone.LocalToWorldMatrix), 0);
        Assert.True(tail.R > tail.G + 0.12f && tail.R > tail.B + 0.1f, $"the tail should be pink, got {tail}");
        // An up vector below -0.9 allows a tilt of about 25 degrees from fully upside down.
        Assert.True(dead.Transform.Find("Model")!.Up.Y < -0.9f, "the dead rat should lie on its back");
        var mark = patty.GetComponentInChildren<RatBiteMark>()!;
        Assert.True(mark.Transform.LocalScale.X > mark.firstBiteScale, "the marks grow as the patty is eaten");
        // The darkest of a few points over the notches on the rim.
        var bite = new[] { -0.014f, 0f, 0.014f }.SelectMany(x => new[] { 0.004f, -0.006f }.Select(y => At(Vector3.Transform(new Vector3(x, y, 0f), mark.Transform.LocalToWorldMatrix), 0)))
            .MinBy(Luma);
        // Six points are tried, three across by two in height, and one dark hit is enough, so the
        // test does not hang on the exact shape of a notch.
        Assert.True(Luma(bite) < 0.3f, $"the bite marks should show dark on the patty's rim, got {bite}");
    }

    [WindowFact]
    public void The_belts_rope_runs_while_its_rail_stands_still()
    {
        Kitchen();
        // Rail and rope are only 0.075 apart in height, so one camera sees both and the rail
        // serves as the fixed reference.
        var railPoint = new Vector3(3.45f, 2.62f, -0.5f);
        var ropePoint = new Vector3(3.44f, 2.545f, -0.5f);
        var cam = AddEye(new Vector3(2.2f, 2.1f, -0.5f), ropePoint);
        Frames(5);
        var first = Shot("belt-rope-a.png");
        // With the frame that Shot itself runs, the two pictures are nine frames apart.
        Frames(8);
        var second = Shot("belt-rope-b.png");

        int ropeChanged = 0;
        var p = cam.WorldToScreenPoint(ropePoint);
        // The camera looks along x, so the rope runs sideways across the picture. Of 21 single
        // pixels along it, three must change clearly; many may not, since a stripe can give way to
        // another of the same colour.
        for (int dz = -40; dz <= 40; dz += 4)
            if (Distance(first.GetPixel((int)p.X + dz, (int)p.Y), second.GetPixel((int)p.X + dz, (int)p.Y)) > 0.2f) ropeChanged++;
        Assert.True(ropeChanged >= 3, $"the rope's stripes should move ({ropeChanged} samples changed)");
        var rail = cam.WorldToScreenPoint(railPoint);
        Assert.True(Distance(Sample(first, rail), Sample(second, rail)) < 0.05f, "the rail itself does not move");
    }
}
